/*
 * Checks how DummyGridMaker builds, replaces, removes and draws its grid of marker objects. The
 * constructor loads a scene with one maker whose transform is deliberately awkward, and each test
 * calls the maker directly and then reads its marker list and children. Destruction is expected at
 * once, so no test runs a frame before checking it.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.DevTools;

public sealed class DummyGridMakerTests : SceneTest
{
    private DummyGridMaker maker = null!;

    public DummyGridMakerTests()
    {
        LoadScene(_ =>
        {
            // Placed away from the origin, turned and scaled: the markers must not care.
            var owner = new SceneObject("Grid");
            owner.Transform.Position = new Vector3(10f, -4f, 3f);
            owner.Transform.Rotation = MathUtil.Euler(new Vector3(0f, 45f, 30f));
            owner.Transform.LocalScale = new Vector3(2f);
            maker = owner.AddComponent<DummyGridMaker>();
        });
    }

    /// <summary>
    /// Evaluated anew on every read, so it reflects the markers as they are at that moment.
    /// </summary>
    private IEnumerable<Vector3> MarkerPositions => maker.gridObjects.Select(t => t.Position);

    private static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// Order matters, as markers are compared index by index. The small tolerance absorbs float
    /// error from the maker's rotation and scale.
    /// </summary>
    private static void AssertPositions(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        var e = expected.ToArray();
        var a = actual.ToArray();
        Assert.Equal(e.Length, a.Length);
        for (var i = 0; i < e.Length; i++)
        {
            Assert.True(Vector3.Distance(e[i], a[i]) < 1e-4f, $"marker {i}: expected {e[i]}, got {a[i]}");
        }
    }

    /// <summary>
    /// A marker's x is its column minus half the column count, and y likewise by rows. For 3 by 2,
    /// x runs from 0 - 1.5 = -1.5 to 0.5 and y from -1 to 0, with both rows of a column listed
    /// before the next column.
    /// </summary>
    public static TheoryData<int, int, Vector3[]> Layouts() => new()
    {
        { 3, 2, [V(-1.5f, -1f), V(-1.5f, 0f), V(-0.5f, -1f), V(-0.5f, 0f), V(0.5f, -1f), V(0.5f, 0f)] },
        { 4, 1, [V(-2f, -0.5f), V(-1f, -0.5f), V(0f, -0.5f), V(1f, -0.5f)] },
        { 1, 3, [V(-0.5f, -1.5f), V(-0.5f, -0.5f), V(-0.5f, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SetGrid_PlacesMarkersAtWorldPositions_ColumnByColumn_AsChildrenOfTheMaker(int x, int y, Vector3[] expected)
    {
        maker.SetGrid(x, y);

        AssertPositions(expected, MarkerPositions);
        Assert.Equal(maker.gridObjects, maker.Transform.Children);
        Assert.All(maker.gridObjects, t => Assert.Equal("Object", t.Owner.Name));
        Assert.All(maker.gridObjects, t => Assert.Empty(t.Owner.Components.Skip(1)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(-1, 2)]
    [InlineData(2, -5)]
    public void SetGrid_WithNoColumnsOrRows_OnlyRemovesTheOldGrid(int x, int y)
    {
        // A grid is made first so that there is something to remove; a size of zero or less must
        // still clear it.
        maker.SetGrid(2, 2);
        var old = maker.gridObjects.ToArray();

        maker.SetGrid(x, y);

        Assert.Empty(maker.gridObjects);
        Assert.Equal(0, maker.Transform.ChildCount);
        Assert.All(old, t => Assert.False(t.IsAlive()));
    }

    [Fact]
    public void SetGridTwice_LeavesOnlyTheSecondGrid_TheFirstDestroyedAtOnce()
    {
        maker.SetGrid(3, 3);
        // Copied, because the maker's own list no longer holds these markers after the next call.
        var first = maker.gridObjects.ToArray();

        maker.SetGrid(2, 1);

        Assert.All(first, t => Assert.False(t.IsAlive()));
        Assert.Equal(2, maker.Transform.ChildCount);
        AssertPositions([V(-1f, -0.5f), V(0f, -0.5f)], MarkerPositions);
    }

    [Fact]
    public void RemoveGrid_SkipsMarkersAlreadyDeletedByHand_AndEmptiesTheList()
    {
        maker.SetGrid(2, 2);
        // The destroyed marker stays in the list as a dead entry, which RemoveGrid has to step
        // over without logging anything.
        EngineObject.DestroyImmediate(maker.gridObjects[1].Owner);

        maker.RemoveGrid();

        Assert.Empty(maker.gridObjects);
        Assert.Equal(0, maker.Transform.ChildCount);
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void DrawGizmos_DrawsASphereOfAQuarterUnitAtEachLiveMarker_WhereverItNowIs()
    {
        maker.SetGrid(2, 1);
        EngineObject.DestroyImmediate(maker.gridObjects[0].Owner);
        // Markers are children, so they move along: the second one, at (0, -0.5, 0), ends up at z
        // = 5. The first is dead and must yield no sphere.
        maker.Transform.Position += new Vector3(0f, 0f, 5f);
        var spheres = new List<(Vector3 Centre, float Radius)>();

        maker.DrawGizmos((centre, radius) => spheres.Add((centre, radius)));

        var sphere = Assert.Single(spheres);
        Assert.Equal(0.25f, sphere.Radius);
        AssertPositions([new Vector3(0f, -0.5f, 5f)], [sphere.Centre]);
    }
}
