using Tautline.Engine.UI;
using RaylibFont = Raylib_cs.Font;

namespace Tautline.Engine.Raylib.Ui;

/// <summary>Measures text with the window's fonts, so interface lines break where the painted text needs them to.</summary>
public sealed class RaylibTextMeasurer(RaylibFont font, RaylibFont? boldFont = null) : ITextMeasurer
{
    public RaylibFont Font { get; } = font;

    public RaylibFont? BoldFont { get; } = boldFont;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => RaylibText.Measure(Font, BoldFont, text, fontSize, bold);

    public float LineHeight(float fontSize) => fontSize * RaylibText.LineSpacing;
}
