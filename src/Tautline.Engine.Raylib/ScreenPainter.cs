using System.Numerics;
using Tautline.Engine.Raylib.Ui;
using Tautline.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibFont = Raylib_cs.Font;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Paints a screen draw list with Raylib, in list order, over whatever the frame drew before. A frame of the window:
/// <c>Tick</c> (the canvases are listed at its end), the 3D pass, <c>RunGuiPass</c> (the GUI's elements join the
/// list), then <see cref="Paint(ScreenDrawList, RaylibFont)"/>, all between BeginDrawing and EndDrawing. A host that
/// paints the canvases before the GUI pass uses <see cref="PaintCanvases"/> there and <see cref="PaintGui"/> after it.
/// Solid textures are filled rectangles; soft edges are a few translucent layers.
/// </summary>
public static class ScreenPainter
{
    private const int SoftLayers = 8;

    /// <summary>
    /// Wires the interface into the window: text is measured with the window's fonts, the canvases are painted after
    /// the 3D frame and the GUI pass's elements after the pass. Call it from the window's set-up, once the fonts exist.
    /// </summary>
    public static void Install(RaylibHost host, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(runtime);
        var fonts = host.Fonts ?? throw new InvalidOperationException("The window's fonts are not loaded yet: install the interface painter from the window's set-up.");
        UseFont(runtime, fonts.Regular, fonts.Bold);
        host.PaintScreen = f => PaintCanvases(runtime, f.Regular, f.Bold);
        host.PaintGui = f => PaintGui(runtime, f.Regular, f.Bold);
    }

    /// <summary>
    /// Makes the interface lay text out with the metrics of the fonts it will be painted with (pass the same fonts
    /// to <see cref="Paint(ScreenDrawList, RaylibFont, RaylibFont?)"/>).
    /// </summary>
    public static void UseFont(EngineRuntime runtime, RaylibFont font, RaylibFont? boldFont = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.GetSystem<UiSystem>().TextMeasurer = new RaylibTextMeasurer(font, boldFont);
    }

    /// <summary>Paints what the running engine's canvases and GUI pass listed this frame.</summary>
    public static void Paint(EngineRuntime runtime, RaylibFont font, RaylibFont? boldFont = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.TryGetSystem<UiSystem>(out var ui))
        {
            Paint(ui.DrawList, font, boldFont);
        }
    }

    /// <summary>Paints the canvases' part of the running engine's list (before the GUI pass).</summary>
    public static void PaintCanvases(EngineRuntime runtime, RaylibFont font, RaylibFont? boldFont = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.TryGetSystem<UiSystem>(out var ui))
        {
            var list = ui.DrawList;
            PaintRange(list.Commands[..Math.Min(list.GuiStart, list.Count)], font, boldFont);
        }
    }

    /// <summary>Paints what the GUI pass added to the running engine's list (after the pass).</summary>
    public static void PaintGui(EngineRuntime runtime, RaylibFont font, RaylibFont? boldFont = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.TryGetSystem<UiSystem>(out var ui))
        {
            var list = ui.DrawList;
            PaintRange(list.Commands[Math.Min(list.GuiStart, list.Count)..], font, boldFont);
        }
    }

    public static void Paint(ScreenDrawList list, RaylibFont font) => Paint(list, font, null);

    /// <summary>Paints <paramref name="list"/>; bold runs use <paramref name="boldFont"/> when given, else a thickened regular face.</summary>
    public static void Paint(ScreenDrawList list, RaylibFont font, RaylibFont? boldFont)
    {
        ArgumentNullException.ThrowIfNull(list);
        PaintRange(list.Commands, font, boldFont);
    }

    private static void PaintRange(ReadOnlySpan<ScreenDrawCommand> commands, RaylibFont font, RaylibFont? boldFont)
    {
        foreach (ref readonly var command in commands)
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
                    PaintText(command, font, boldFont);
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

        // Layers from the shape grown by half the softness down to the shape shrunk by half of it, each adding a
        // little of the colour: inside, they add up to about the full colour; the edge fades over the softness.
        var layerColor = command.Color.WithAlpha(MathF.Min(1f, command.Color.A * 2.2f / SoftLayers));
        var shape = command.Shape == ScreenShape.Circle ? ScreenShape.Circle : ScreenShape.RoundedRectangle;
        for (var i = 0; i < SoftLayers; i++)
        {
            var grow = command.Softness * (0.5f - (i / (float)(SoftLayers - 1)));
            var rect = command.Rect.Expand(grow, grow, grow, grow);
            if (rect.Width > 0f && rect.Height > 0f)
            {
                PaintSolid(rect, shape, MathF.Max(0f, command.CornerRadius + grow), layerColor);
            }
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

    private static void PaintText(in ScreenDrawCommand command, RaylibFont font, RaylibFont? boldFont)
    {
        var size = command.FontSize;
        var rect = command.Rect;

        // The run's box is one line high; the glyphs sit in its middle, on whole pixels to stay crisp.
        var position = new Vector2(MathF.Round(rect.X), MathF.Round(rect.Y + ((rect.Height - size) * 0.5f)));
        RaylibText.Draw(font, boldFont, command.TextSpan, position, size, command.Bold, ToRaylib(command.Color));
    }

    private static RaylibRectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static RaylibColor ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
