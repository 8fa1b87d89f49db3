/*
 * Follows the gizmo switch from the debug menu's buttons to the shapes queued for drawing in the
 * host. A frame has to run after each change before the queued items reflect it.
 */
using System.Numerics;
using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Game.Tests.UI;

namespace Tautline.Game.Tests.DevTools;

/// <summary>The debug menu's gizmo switch shows the level grid's markers through the engine's gizmo pass.</summary>
public sealed class GridGizmoTests : RealGameSceneTest
{
    [Fact]
    public void GizmoSwitch_DrawsAMarkerSphereOnEveryGridPoint_UntilSwitchedOff()
    {
        LoadRealGame();
        RunFrames(1);
        Assert.DoesNotContain(Host.Gizmos.Items, g => g.Shape == GizmoShape.Sphere);

        PressButton(FindButton("Debug Opener"));
        PressButton(FindButton("Gizmos"));
        RunFrames(1);

        var grid = EngineObject.FindFirstObjectOfType<DummyGridMaker>()!;
        var spheres = Host.Gizmos.Items.Where(g => g.Shape == GizmoShape.Sphere).ToList();
        Assert.Equal(DebugGizmos.GridColumns * DebugGizmos.GridRows, spheres.Count);
        Assert.Equal(grid.gridObjects.Select(m => m.Position), spheres.Select(s => s.From));
        Assert.All(spheres, s => Assert.Equal(DummyGridMaker.GizmoRadius, s.Radius));
        // The earlier checks compare spheres with markers and would pass if both were misplaced
        // together; this fixed point ties the grid to its place in the world.
        Assert.Contains(new Vector3(-2.5f, -4f, 0f), spheres.Select(s => s.From));

        Debug.ToggleGizmosVisibility();
        RunFrames(1);
        Assert.Empty(Host.Gizmos.Items);
    }
}
