using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// The debug menu's gizmo switch turns on the engine's gizmo pass (through the designer overlay, which keeps the
/// pass on while either wants it) and the level grid, whose markers lie one unit apart from the lower-left corner
/// of the large board, for placing level pieces by eye.
/// </summary>
internal static class DebugGizmos
{
    public const int GridColumns = 5;
    public const int GridRows = 8;

    public static DummyGridMaker Build(DebugManager debug)
    {
        var grid = new SceneObject("Level Grid").AddComponent<DummyGridMaker>();
        grid.SetGrid(GridColumns, GridRows);

        // The markers belong to the switch: the designer overlay alone draws its own grid.
        grid.Enabled = false;
        debug.onGizmosVisibilityChange ??= new EventList<DebugState>();
        debug.onGizmosVisibilityChange.AddPersistentListener(grid, static (g, state) =>
        {
            var on = state == DebugState.On;
            g.Enabled = on;
            EngineRuntime.Current.GetSystem<DesignerOverlay>().DebugGizmos = on;
        });
        return grid;
    }
}
