using System.Numerics;
using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline.Game.Tests.Preview;

/// <summary>The designer overlay, as the gizmo pass records it on the headless host.</summary>
public sealed class DesignerOverlayTests : GameSceneTest
{
    // Knife 0 flies up into rope 0; knife 1 flies right past everything; the obstacle sits under rope 1.
    private const string Level = """
        { "size": "5x8",
          "knives": [ { "position": [-1, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
                      { "position": [1.5, -1, 0], "rotation": [0, 90, 90], "damage": 1 } ],
          "ropes": [ { "anchors": [[-2, 1], [0, 1]], "particles": 12, "health": 1 },
                     { "anchors": [[0.5, 3], [2, 3]], "particles": 8, "health": 1, "lock": 0.5 } ],
          "keys": [ { "rope": 0, "at": 0.3, "opens": 1 } ],
          "obstacles": [ { "position": [1.2, 2, 0], "size": [1, 0.4, 0.5] } ],
          "solution": [0, 1] }
        """;

    private IReadOnlyList<Gizmo> Items => Host.Gizmos.Items;

    private IEnumerable<string> Labels => Items.Where(g => g.Shape == GizmoShape.Label).Select(g => g.Text!);

    [Fact]
    public void Shown_DrawsGridBoundsFlightsParticlesAndIndices()
    {
        DesignerOverlay.Install(Runtime, shown: true);
        StartJsonLevels(Level);
        RunFrames(1);

        // Grid lines every unit across the 5x8 board (x -2..2, y -4..4) and the four bounds.
        var lines = Items.Where(g => g.Shape == GizmoShape.Line).ToList();
        Assert.Equal(5 + 9, lines.Count(l => l.Color == DesignerOverlay.GridColor));
        Assert.Equal(4, lines.Count(l => l.Color == DesignerOverlay.BoundsColor));
        Assert.Contains("-2.5, -4", Labels);
        Assert.Contains("2.5, 4", Labels);

        // Knife 0's line ends at rope 0 (y = 1), knife 1's runs to the board's edge, marked as a miss.
        var hit = Assert.Single(lines, l => l.Color == DesignerOverlay.FlightColor);
        Assert.Equal(-1f, hit.To.X, 0.01f);
        Assert.InRange(hit.To.Y, 0.7f, 1f);
        var miss = Assert.Single(lines, l => l.Color == DesignerOverlay.MissColor);
        Assert.Equal(2.5f, miss.To.X, 0.01f);

        // Every particle of both ropes with its collision radius.
        var particles = Items.Where(g => g.Shape == GizmoShape.WireSphere && g.Color == DesignerOverlay.ParticleColor).ToList();
        Assert.Equal(12 + 8, particles.Count);
        Assert.All(particles, p => Assert.Equal(0.08f, p.Radius));

        // Knife 0's footprint: guard at its position, blade tip 1.1 ahead, handle end 0.6 behind, badge 0.95 behind.
        var footprint = Items.Where(g => g.Color == DesignerOverlay.FootprintColor && Math.Abs(g.From.X + 1f) < 0.01f).Select(g => g.From.Y).ToList();
        Assert.Equal([-3f, -1.9f, -3.6f, -3.95f], footprint, new FloatComparer());

        Assert.Superset(new HashSet<string> { "K0", "K1", "R0", "R1", "Key0", "O0" }, Labels.ToHashSet());
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 0.01f;

        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void OKey_TogglesIt_AndATornRopeNoLongerStopsAFlight()
    {
        DesignerOverlay.Install(Runtime, shown: false);
        StartJsonLevels(Level);
        RunFrames(1);
        Assert.Empty(Items);

        Host.PressKey(DesignerOverlay.ToggleKey);
        RunFrames(1);
        Assert.NotEmpty(Items);

        TapAndWait(Knives[0]);
        RunFrames(1);
        Assert.DoesNotContain(Items, g => g.Shape == GizmoShape.WireSphere && g.Color == DesignerOverlay.ParticleColor && g.From.Y < 1.5f);
        Assert.DoesNotContain("K0", Labels);
        Assert.DoesNotContain("Key0", Labels);

        Host.PressKey(DesignerOverlay.ToggleKey);
        RunFrames(1);
        Assert.Empty(Items);
    }
}
