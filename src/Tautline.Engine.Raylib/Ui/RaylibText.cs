using System.Numerics;
using RaylibApi = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibFont = Raylib_cs.Font;

namespace Tautline.Engine.Raylib.Ui;

/// <summary>The text metrics painting and measuring share, so that what is laid out is what is drawn.</summary>
internal static class RaylibText
{
    public const float LineSpacing = 1.2f;

    /// <summary>Extra space between characters, in pixels.</summary>
    public static float Spacing(float fontSize) => fontSize / 20f;

    /// <summary>Bold is the regular face drawn twice, this far apart.</summary>
    public static float BoldOffset(float fontSize) => MathF.Max(1f, MathF.Round(fontSize / 24f));

    public static unsafe float Measure(RaylibFont font, ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        var bytes = Utf8Text.Encode(text);
        fixed (byte* p = bytes)
        {
            var width = RaylibApi.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize)).X;
            return bold ? width + BoldOffset(fontSize) : width;
        }
    }

    public static unsafe void Draw(RaylibFont font, ReadOnlySpan<char> text, Vector2 position, float fontSize, bool bold, RaylibColor color)
    {
        var bytes = Utf8Text.Encode(text);
        fixed (byte* p = bytes)
        {
            var spacing = Spacing(fontSize);
            RaylibApi.DrawTextEx(font, (sbyte*)p, position, fontSize, spacing, color);
            if (bold)
            {
                RaylibApi.DrawTextEx(font, (sbyte*)p, position + new Vector2(BoldOffset(fontSize), 0f), fontSize, spacing, color);
            }
        }
    }
}
