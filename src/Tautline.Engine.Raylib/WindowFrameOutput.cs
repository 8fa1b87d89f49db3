using Raylib_cs;
using Tautline.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// How the window draws each stage of the engine's frame: the scene in 3D, the gizmos over it, then the host's
/// screen and GUI painters, all between BeginDrawing and EndDrawing; a screenshot, when one is due, is read back
/// from the finished frame before it is shown.
/// </summary>
internal sealed class WindowFrameOutput(RaylibHost host, FontSet fonts, SceneRenderer scene, GizmoPainter gizmoPainter, FrameStats? stats) : IFrameOutput
{
    /// <summary>Where to save this frame's picture; null when none is due.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Whether the last screenshot could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    public void DrawScene(EngineRuntime runtime)
    {
        stats?.TickDone();
        BeginDrawing();
        scene.Draw(runtime.GetSystem<RenderWorld>());
    }

    public void DrawGizmos(GizmoList gizmos) => gizmoPainter.Draw(gizmos);

    public void PaintScreen(EngineRuntime runtime)
    {
        // The interface lies over the world whatever the 3D pass left behind: every 3D draw is out before the first
        // 2D one, and no depth test can hide a caption behind a knife that flies close to the camera.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        host.PaintScreen?.Invoke(fonts);
    }

    public void PaintGui(EngineRuntime runtime) => host.PaintGui?.Invoke(fonts);

    public void Present(EngineRuntime runtime)
    {
        stats?.EndFrame(scene.DrawCalls, GetFrameTime());
        if (ScreenshotPath is { } path)
        {
            ScreenshotFailed = !Screenshot.Save(path);
        }

        EndDrawing();
    }
}
