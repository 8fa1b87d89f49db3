using System.Numerics;
using Tautline.Engine.Rendering;
using static Raylib_cs.Raylib;
using Camera = Tautline.Engine.Rendering.Camera;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Draws the gizmo draw list over the drawn scene: lines, spheres and outlines through the main camera without
/// depth testing (a gizmo is never hidden behind the board), then the labels in screen space.
/// </summary>
internal sealed class GizmoPainter(FontSet fonts)
{
    private const float LabelPixels = 26f;

    /// <summary>Half the thickness of a gizmo line, in world units.</summary>
    private const float LineRadius = 0.012f;

    public void Draw(GizmoList gizmos)
    {
        var camera = Camera.Main;
        if (camera is null || gizmos.Items.Count == 0)
        {
            return;
        }

        var items = gizmos.Items;
        BeginMode3D(SceneRenderer.ToRaylibCamera(camera));
        Raylib_cs.Rlgl.DisableDepthTest();
        for (var i = 0; i < items.Count; i++)
        {
            var gizmo = items[i];
            var color = RaylibConvert.ToRaylib(gizmo.Color);
            switch (gizmo.Shape)
            {
                case GizmoShape.Line:
                    // A thin tube rather than a one-pixel line, which vanishes between pixel columns in a small window.
                    DrawCylinderEx(RaylibConvert.ToGl(gizmo.From), RaylibConvert.ToGl(gizmo.To), LineRadius, LineRadius, 4, color);
                    break;
                case GizmoShape.Sphere:
                    DrawSphere(RaylibConvert.ToGl(gizmo.From), gizmo.Radius, color);
                    break;
                case GizmoShape.WireSphere:
                    // The camera looks along z, so a circle in the x-y plane is the sphere's outline.
                    DrawCircle3D(RaylibConvert.ToGl(gizmo.From), gizmo.Radius, Vector3.UnitX, 0f, color);
                    break;
            }
        }

        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableDepthTest();
        EndMode3D();

        var scale = GetScreenHeight() / 1000f;
        for (var i = 0; i < items.Count; i++)
        {
            var gizmo = items[i];
            if (gizmo.Shape != GizmoShape.Label || gizmo.Text is null)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(gizmo.From);
            if (screen.Z <= camera.NearClip)
            {
                continue;
            }

            var pixels = LabelPixels * scale;
            var size = MeasureTextEx(fonts.Bold, gizmo.Text, pixels, 1f);
            var topLeft = new Vector2(screen.X, screen.Y) - (size * 0.5f);
            DrawRectangleV(topLeft - new Vector2(3f), size + new Vector2(6f), new Raylib_cs.Color(0, 0, 0, 170));
            DrawTextEx(fonts.Bold, gizmo.Text, topLeft, pixels, 1f, RaylibConvert.ToRaylib(gizmo.Color));
        }
    }
}
