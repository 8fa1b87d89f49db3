/*
 * Checks the rectangular frame that the render world holds for the board, and which renderers are
 * clipped by it. The first test compares the frame with the board size of two shipped levels and
 * then sorts the renderers by their Framed flag. The second throws a knife past the rope and asks
 * the frame itself for the opacity at the knife's position. Both need a started level, since the
 * frame is read from RenderWorld.Current afterwards.
 */
using System.Numerics;
using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline.Game.Tests.Knives;

/// <summary>What moves off the board (knives that miss, torn strands, broken pieces) is seen only through the board.</summary>
public sealed class LeavingTheBoardTests : GameSceneTest
{
    [Theory]
    [InlineData(0, 4f, 7f)]
    [InlineData(7, 5f, 8f)]
    public void Board_IsTheFrame_AndOnlyWhatMovesOffItIsFramed(int level, float width, float height)
    {
        StartShippedLevel(level);

        var frame = RenderWorld.Current.Frame ?? throw new InvalidOperationException("no frame");
        // The frame is centred on the origin with 0.3 to spare on each side: a 4x7 board gives
        // (-2.3, -3.8) to (2.3, 3.8).
        Assert.Equal(new Vector2(-(width + 0.6f) / 2f, -(height + 0.6f) / 2f), frame.Min);
        Assert.Equal(new Vector2((width + 0.6f) / 2f, (height + 0.6f) / 2f), frame.Max);
        Assert.Equal(BoardFrame.FadeWidth, frame.Fade);
        Assert.Equal(0.45f, frame.Depth, 4);

        var framed = RenderWorld.Current.Renderers.Where(r => r.Framed).ToList();
        foreach (var knife in Knives)
        {
            Assert.Contains(knife.KnifeMesh!.GetComponent<MeshRenderer>(), framed);
            Assert.Contains(knife.TrailObject!.GetComponent<TrailRenderer>(), framed);
            // The pieces are looked up with inactive objects included, because they stay switched
            // off until the knife breaks.
            Assert.All(knife.BrokenParts, p => Assert.True(p.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Framed));
        }

        Assert.All(Ropes, r => Assert.Contains(r.GetComponent<TubeRenderer>(), framed));

        // The board, its border, anchors, blocks and the backdrop stay whole; a rope's link bead goes with its strand.
        Assert.All(framed, r => Assert.True(r is TubeRenderer or TrailRenderer || r.Owner.Name is "Mesh" or ObstacleLinkMarks.BeadName || r.Owner.Name.EndsWith(" Shape", StringComparison.Ordinal), r.Name));
    }

    [Fact]
    public void KnifeThatMisses_IsOutOfTheFrame_BeforeItSwitchesOff()
    {
        StartJsonLevels("""
            {
              "size": "4x7",
              "knives": [ { "position": [1.5, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 }, { "position": [-1, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 } ],
              "ropes": [ { "anchors": [[-1.7, 1.4], [0.2, 1.4]], "particles": 12, "health": 1 } ],
              "solution": [1]
            }
            """);
        // This knife flies up at x = 1.5, while the rope ends at x = 0.2, so it meets nothing. The
        // second knife is there to make the stored solution valid.
        var knife = Knives[0];
        var frame = RenderWorld.Current.Frame!.Value;

        Tap(knife.Owner);
        // Opacity depends on the camera as well as the point, so both positions are passed.
        RunUntil(() => frame.Opacity(knife.Transform.Position, Camera.Main!.Transform.Position) == 0f, 120, "the knife leaving the frame");

        Assert.True(knife.Owner.ActiveSelf && !knife.IsCollided, "it leaves the frame while still in flight");
    }
}
