using System.Numerics;
using Tautline.Engine.Raylib.Ui;
using Tautline.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibFont = Raylib_cs.Font;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Paints a screen draw list with Raylib, in list order, over whatever the frame drew before (call it after the 3D
/// pass, inside the frame's drawing). Solid textures are filled rectangles; soft edges are a few translucent layers.
/// </summary>
public static class ScreenPainter
{
    private const int SoftLayers = 6;

    public static void Paint(ScreenDrawList list, RaylibFont font)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (ref readonly var command in list.Commands)
        {
            switch (command.Kind)
            {
                case ScreenDrawKind.Shape:
                    PaintShape(command);
                    break;
                case ScreenDrawKind.Texture when command.Texture is { } texture:
                    RaylibApi.DrawRectangleRec(ToRaylib(command.Rect), ToRaylib(texture.Color * command.Color));
                    break;
                case ScreenDrawKind.Text:
                    PaintText(command, font);
                    break;
            }
        }
    }

    private static void PaintShape(in ScreenDrawCommand command)
    {
        if (command.Softness <= 0f)
        {
            PaintSolid(command.Rect, command.Shape, command.CornerRadius, command.Color);
            return;
        }

        // Outer layers first: each adds a little of the colour, so the edge fades over the softness.
        var layerColor = command.Color.WithAlpha(command.Color.A / SoftLayers * 1.6f);
        for (var i = 0; i < SoftLayers; i++)
        {
            var grow = command.Softness * 0.5f * (1f - (i / (float)SoftLayers));
            var rect = command.Rect.Expand(grow, grow, grow, grow);
            var shape = command.Shape == ScreenShape.Circle ? ScreenShape.Circle : ScreenShape.RoundedRectangle;
            PaintSolid(rect, shape, command.CornerRadius + grow, layerColor);
        }
    }

    private static void PaintSolid(Rect rect, ScreenShape shape, float cornerRadius, Color color)
    {
        var c = ToRaylib(color);
        switch (shape)
        {
            case ScreenShape.Circle:
                RaylibApi.DrawCircleV(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, c);
                break;
            case ScreenShape.RoundedRectangle when cornerRadius > 0f:
                var shortSide = MathF.Min(rect.Width, rect.Height);
                var roundness = shortSide <= 0f ? 0f : Math.Clamp(2f * cornerRadius / shortSide, 0f, 1f);
                var segments = Math.Clamp((int)(cornerRadius / 2f), 4, 16);
                RaylibApi.DrawRectangleRounded(ToRaylib(rect), roundness, segments, c);
                break;
            default:
                RaylibApi.DrawRectangleRec(ToRaylib(rect), c);
                break;
        }
    }

    private static void PaintText(in ScreenDrawCommand command, RaylibFont font)
    {
        var size = command.FontSize;
        var rect = command.Rect;

        // The run's box is one line high; the glyphs sit in its middle, on whole pixels to stay crisp.
        var position = new Vector2(MathF.Round(rect.X), MathF.Round(rect.Y + ((rect.Height - size) * 0.5f)));
        RaylibText.Draw(font, command.TextSpan, position, size, command.Bold, ToRaylib(command.Color));
    }

    private static RaylibRectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static RaylibColor ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
