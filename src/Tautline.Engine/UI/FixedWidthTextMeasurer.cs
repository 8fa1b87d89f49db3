namespace Tautline.Engine.UI;

/// <summary>
/// The default measurer: every character advances half the font size (bold a little more), lines are 1.2 font sizes
/// apart. Deterministic, so layouts in tests can be worked out by hand.
/// </summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.5f;
    public const float BoldAdvance = 0.55f;
    public const float LineSpacing = 1.2f;

    public static FixedWidthTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? BoldAdvance : Advance);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
