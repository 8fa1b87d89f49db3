using System.Numerics;
using RaylibApi = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibFont = Raylib_cs.Font;

namespace Tautline.Engine.Raylib.Ui;

/// <summary>
/// The text metrics painting and measuring share, so that what is laid out is what is drawn. Bold runs use the bold
/// face when there is one; otherwise the regular face is drawn twice, a little apart.
/// </summary>
internal static class RaylibText
{
    public const float LineSpacing = 1.2f;

    /// <summary>Extra space between characters, in pixels.</summary>
    public static float Spacing(float fontSize) => fontSize / 20f;

    public static float FakeBoldOffset(float fontSize) => MathF.Max(1f, MathF.Round(fontSize / 24f));

    public static unsafe float Measure(RaylibFont font, RaylibFont? boldFont, ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        var face = bold && boldFont is { } b ? b : font;
        var bytes = Utf8Text.Encode(text);
        fixed (byte* p = bytes)
        {
            // Raylib leaves out the spacing after the last character; counting it makes the widths of neighbouring
            // runs add up to the width of the whole, as the layout adds them.
            var width = RaylibApi.MeasureTextEx(face, (sbyte*)p, fontSize, Spacing(fontSize)).X + Spacing(fontSize);
            return bold && boldFont is null ? width + FakeBoldOffset(fontSize) : width;
        }
    }

    public static unsafe void Draw(RaylibFont font, RaylibFont? boldFont, ReadOnlySpan<char> text, Vector2 position, float fontSize, bool bold, RaylibColor color)
    {
        var face = bold && boldFont is { } b ? b : font;
        var bytes = Utf8Text.Encode(text);
        fixed (byte* p = bytes)
        {
            var spacing = Spacing(fontSize);
            RaylibApi.DrawTextEx(face, (sbyte*)p, position, fontSize, spacing, color);
            if (bold && boldFont is null)
            {
                RaylibApi.DrawTextEx(face, (sbyte*)p, position + new Vector2(FakeBoldOffset(fontSize), 0f), fontSize, spacing, color);
            }
        }
    }
}
