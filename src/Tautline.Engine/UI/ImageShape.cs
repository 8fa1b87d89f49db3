namespace Tautline.Engine.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>The largest circle that fits the rectangle, centred.</summary>
    Circle,
}
