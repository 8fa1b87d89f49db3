using Tautline.Engine.Rendering;

namespace Tautline.Engine;

/// <summary>
/// What a host draws at each stage of <see cref="FrameLoop"/>: the window paints with its graphics library, the
/// headless host paints nothing. The calls come in the order declared here, once per frame.
/// </summary>
public interface IFrameOutput
{
    /// <summary>The world after the tick: cameras, meshes, ropes, world texts.</summary>
    void DrawScene(EngineRuntime runtime);

    /// <summary>
    /// The gizmo pass's shapes, over the scene. Called only while the pass is shown (<see cref="GizmoPass.Enabled"/>)
    /// and its sources drew something this frame.
    /// </summary>
    void DrawGizmos(GizmoList gizmos);

    /// <summary>The canvases' screen-space interface, before the immediate-mode GUI pass.</summary>
    void PaintScreen(EngineRuntime runtime);

    /// <summary>What this frame's immediate-mode GUI pass produced, over everything else.</summary>
    void PaintGui(EngineRuntime runtime);

    /// <summary>The frame is complete: show it. Input edges are still this frame's here.</summary>
    void Present(EngineRuntime runtime);
}
