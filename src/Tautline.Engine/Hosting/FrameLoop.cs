using Tautline.Engine.Rendering;

namespace Tautline.Engine;

/// <summary>
/// The one frame both hosts run; they supply its time, its input (polled into <see cref="EngineRuntime.Input"/>
/// before the frame) and its drawing (<see cref="IFrameOutput"/>). A frame is:
/// <list type="number">
/// <item>the tick (<see cref="EngineRuntime.Tick"/>: input, physics, hooks, routines, tweens, destruction, scene
/// load); while the runtime is paused (<see cref="EngineRuntime.IsPaused"/>) the simulation stands still and the
/// rest of the frame goes on;</item>
/// <item>the scene's drawing;</item>
/// <item>the gizmo pass: while gizmos are shown, the registered sources draw their shapes into a list that the host
/// draws over the scene (nothing runs while they are hidden);</item>
/// <item>the screen-space interface's painting;</item>
/// <item>the immediate-mode GUI pass (every enabled behaviour's GUI hook), then its painting;</item>
/// <item>presenting the frame, then the end of the input frame (this frame's presses and releases are cleared).</item>
/// </list>
/// </summary>
public static class FrameLoop
{
    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds.</summary>
    public static void RunFrame(EngineRuntime runtime, IFrameOutput output, float unscaledDeltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        runtime.Tick(unscaledDeltaSeconds);
        output.DrawScene(runtime);
        RunGizmoPass(runtime, output);
        output.PaintScreen(runtime);
        runtime.RunGuiPass();
        output.PaintGui(runtime);
        output.Present(runtime);
        runtime.EndInputFrame();
    }

    private static void RunGizmoPass(EngineRuntime runtime, IFrameOutput output)
    {
        var gizmos = runtime.GetSystem<GizmoPass>();
        if (gizmos.Collect())
        {
            output.DrawGizmos(gizmos.Gizmos);
        }
    }
}
