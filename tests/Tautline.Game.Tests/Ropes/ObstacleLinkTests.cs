using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline.Game.Tests.Ropes;

/// <summary>The rope whose tear opens an obstacle and the obstacle carry a mark of the same colour.</summary>
public sealed class ObstacleLinkTests : GameSceneTest
{
    [Theory]
    [InlineData(7, 1, new[] { 1 })] // "Open the block": the short rope opens the block
    [InlineData(13, 0, new[] { 1 })] // "Key behind the block": the low rope opens it, torn by the first knife of the solution
    public void LinkedRopeAndObstacle_ShareAMarkColour_UntilTheRopeTears(int level, int rope, int[] taps)
    {
        StartShippedLevel(level);
        var obstacle = CurrentLevel.GetComponentsInChildren<Project.Scripts.Core.Obstacle>().Single();
        var disc = obstacle.Transform.Find(ObstacleLinkMarks.DiscName)!.Find(ObstacleLinkMarks.DiscName + " Colour")!.GetComponent<MeshRenderer>()!;
        var beads = Ropes.Select(r => r.Transform.Find(ObstacleLinkMarks.BeadName)).ToList();

        // Only the linked rope has a bead, in the disc's colour.
        Assert.All(beads.Where((_, i) => i != rope), Assert.Null);
        var bead = beads[rope]!.GetComponent<MeshRenderer>()!;
        Assert.Equal(disc.SharedMaterial!.Color, bead.SharedMaterial!.Color);
        Assert.Equal(Palette.Links[0], bead.SharedMaterial.Color);
        Assert.True(bead.Framed, "the bead goes with the strand, so the board frames it");

        PlayOrder(taps);
        RunFor(0.2f);

        Assert.Equal(0, Ropes[rope].ropeHealth);
        Assert.True(bead.Transform.LocalScale.X < 0.01f, "the bead shrinks away with the tear");
    }
}
