/*
 * Checks that a tube keeps several strands in one point list, each as a start and a count, and
 * that a clone holds its own copy of them.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class TubeRendererTests : SceneTest
{
    [Fact]
    public void Strands_KeepTheirOwnPointRanges_AndClonesCopyThem()
    {
        LoadScene(_ => { });
        var tube = new SceneObject("Rope").AddComponent<TubeRenderer>();
        tube.SetPoints([Vector3.Zero, Vector3.UnitX, new Vector3(2f, 0f, 0f)]);
        // An empty strand does not add to the count: the next two points become strand 1, starting
        // at 3 with length 2.
        tube.AddStrand([]);
        tube.BeginStrand();
        tube.AddPoint(new Vector3(5f, 0f, 0f));
        tube.AddPoint(new Vector3(6f, 0f, 0f));

        Assert.Equal(2, tube.StrandCount);
        Assert.Equal((0, 3), tube.GetStrand(0));
        Assert.Equal((3, 2), tube.GetStrand(1));
        Assert.Equal(new Vector3(5f, 0f, 0f), tube.GetPoint(3));

        var clone = EngineObject.Instantiate(tube);
        // Clearing the original after cloning shows whether the clone still depends on its lists.
        tube.Clear();
        Assert.Equal(0, tube.StrandCount);
        Assert.Equal(2, clone.StrandCount);
        Assert.Equal(5, clone.PointCount);
    }
}
