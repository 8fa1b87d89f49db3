namespace Tautline.Engine;

/// <summary>Distances in pixels on the four sides of a rectangle (margins, padding, borders, overflow).</summary>
public readonly record struct GuiRectOffset(int Left, int Right, int Top, int Bottom)
{
    public static GuiRectOffset Zero => default;

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    public static GuiRectOffset All(int value) => new(value, value, value, value);
}
