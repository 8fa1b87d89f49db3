namespace Tautline.Engine.UI;

/// <summary>
/// Widths of text for layout. Line breaking uses it, so headless runs and the window break lines the same way as
/// long as they use the same measurer; the desktop plugs in one that reads its font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance in pixels from one line to the next.</summary>
    float LineHeight(float fontSize);
}
