namespace Tautline.Engine.UI;

public enum ScreenShape
{
    Rectangle,

    /// <summary>A rectangle with corners rounded by the command's corner radius.</summary>
    RoundedRectangle,

    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
}
