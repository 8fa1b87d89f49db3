using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Project.Scripts;

/// <summary>
/// The debug menu's gizmo switch drives the engine's gizmo pass, and a grid helper lays its markers one unit apart
/// from the lower-left corner of the large board, for placing level pieces by eye.
/// </summary>
internal static class DebugGizmos
{
    public const int GridColumns = 5;
    public const int GridRows = 8;

    public static DummyGridMaker Build(DebugManager debug)
    {
        debug.onGizmosVisibilityChange ??= new EventList<DebugState>();
        debug.onGizmosVisibilityChange.AddPersistentListener(debug, static (_, state) => GizmoPass.Current.Enabled = state == DebugState.On);

        var grid = new SceneObject("Level Grid").AddComponent<DummyGridMaker>();
        grid.SetGrid(GridColumns, GridRows);
        return grid;
    }
}
