using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// Text placed in the world at its transform that always faces the camera (damage and health numbers). Its size
/// is the height of a line in world units, so it shrinks with distance like the objects around it.
/// </summary>
public sealed class WorldText : Behaviour
{
    [Serialized]
    private string text = string.Empty;

    [Serialized]
    private float size = 0.5f;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Line height in world units.</summary>
    public float Size
    {
        get => size;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A world text's size must be a positive number of world units.");
            }

            size = value;
        }
    }

    [field: Serialized]
    public Color Color { get; set; } = Color.White;

    [field: Serialized]
    public bool Bold { get; set; }

    [field: Serialized]
    public Color OutlineColor { get; set; } = new(0.1f, 0.12f, 0.18f);

    /// <summary>Outline thickness as a fraction of the line height; 0 draws none.</summary>
    [field: Serialized]
    public float OutlineWidth { get; set; }

    [field: Serialized]
    public TextBadge Badge { get; set; }

    [field: Serialized]
    public Color BadgeColor { get; set; } = new(0.13f, 0.15f, 0.22f, 0.92f);

    /// <summary>Offset from the transform in world units, applied before facing the camera.</summary>
    [field: Serialized]
    public Vector3 Offset { get; set; }

    public Vector3 Anchor => Transform.Position + Offset;

    protected internal override void OnEnable() => Runtime.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderWorld>().Remove(this);
}
