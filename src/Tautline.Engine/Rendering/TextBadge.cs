namespace Tautline.Engine.Rendering;

/// <summary>A plate drawn behind a world text so that the number reads on any background.</summary>
public enum TextBadge
{
    None,
    Circle,
    Rounded,
}
