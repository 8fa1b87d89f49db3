/*
 * Turns each world text into flat screen-space drawing. Draw projects the anchor, skips texts that
 * are empty, too near or too small, and hands the rest to DrawOne with a centre and a height in
 * pixels. DrawOne scales badge padding, outline and letter spacing from that height, so they keep
 * their proportions at any distance. Texts are drawn in list order, so a later one covers an
 * earlier one.
 */
using System.Numerics;
using Raylib_cs;
using Tautline.Engine.Rendering;
using static Raylib_cs.Raylib;
using Camera = Tautline.Engine.Rendering.Camera;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Draws world texts over the 3D frame, always facing the camera: projected with the same camera maths as rays
/// and world-to-screen, sized by distance, with an optional badge and outline.
/// </summary>
internal sealed class WorldTextPainter(FontSet fonts)
{

    public void Draw(RenderWorld world, Camera camera)
    {
        var texts = world.Texts;
        var screenHeight = Screen.Height;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.Text.Length == 0)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(text.Anchor);
            // Drops anchors behind the camera or within the near plane before Z serves as the
            // distance below.
            if (screen.Z <= camera.NearClip)
            {
                continue;
            }

            // The text's share of the visible world height, in pixels: size 0.5 where 10 units are
            // visible on a 1080-pixel screen gives 54.
            var pixelHeight = text.Size / camera.FrustumHeightAtDistance(screen.Z) * screenHeight;
            if (pixelHeight < 2f)
            {
                continue;
            }

            DrawOne(text, new Vector2(screen.X, screen.Y), pixelHeight);
        }
    }

    private void DrawOne(WorldText text, Vector2 centre, float pixelHeight)
    {
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var spacing = pixelHeight * 0.02f;
        var size = MeasureTextEx(font, text.Text, pixelHeight, spacing);
        var topLeft = centre - (size * 0.5f);

        // Badge, outline and letters are drawn in that order, because each covers what lies under
        // it.
        switch (text.Badge)
        {
            case TextBadge.Circle:
                DrawCircleV(centre, (MathF.Max(size.X, size.Y) * 0.5f) + (pixelHeight * 0.22f), RaylibConvert.ToRaylib(text.BadgeColor));
                break;
            case TextBadge.Rounded:
                var padX = pixelHeight * 0.35f;
                var padY = pixelHeight * 0.12f;
                var plate = new Rectangle(topLeft.X - padX, topLeft.Y - padY, size.X + (2f * padX), size.Y + (2f * padY));
                DrawRectangleRounded(plate, 0.5f, 8, RaylibConvert.ToRaylib(text.BadgeColor));
                break;
        }

        if (text.OutlineWidth > 0f)
        {
            var outline = RaylibConvert.ToRaylib(text.OutlineColor);
            var radius = text.OutlineWidth * pixelHeight;
            // Enough copies around the circle that a thick outline shows no gaps.
            var steps = Math.Clamp((int)(radius * 3f), 8, 32);
            // A radius of 4 pixels gives 12 copies, 30 degrees apart.
            for (var k = 0; k < steps; k++)
            {
                var angle = k * (MathF.PI * 2f / steps);
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
                DrawTextEx(font, text.Text, topLeft + offset, pixelHeight, spacing, outline);
            }
        }

        DrawTextEx(font, text.Text, topLeft, pixelHeight, spacing, RaylibConvert.ToRaylib(text.Color));
    }
}
