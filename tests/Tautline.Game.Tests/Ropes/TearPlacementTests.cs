using Project.Scripts.Core;
using Tautline.Engine.Ropes;

namespace Tautline.Game.Tests.Ropes;

/// <summary>
/// A rope tears where it was hit: a hit at particle i tears element i. The hit rope is the second of its solver,
/// so its particles' solver indices differ from their indices in the rope.
/// </summary>
public sealed class TearPlacementTests : GameSceneTest
{
    private const string TwoRopes = """
        {
          "size": "4x7",
          "knives": [ { "position": [0.9, -2.4, 0], "rotation": [270, 0, 0], "damage": 5 } ],
          "ropes": [
            { "anchors": [[-1.7, 2.6], [1.7, 2.6]], "particles": 20, "health": 9 },
            { "anchors": [[-1.7, 1.0], [1.7, 1.0]], "particles": 20, "health": 1 }
          ],
          "solution": [0]
        }
        """;

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(18)]
    public void Hit_AtParticleI_TearsElementI(int particle)
    {
        StartJsonLevels(TwoRopes);
        var rope = Ropes[1];
        var simulated = rope.rope!;
        var before = Ends(simulated);

        rope.GetTouched(simulated.Solver!.ParticleToActor[simulated.GetSolverIndex(particle)]!, 5);

        Assert.True(rope.isTeared);
        Assert.Equal(particle, TornElement(simulated, before));
    }

    [Fact]
    public void KnifeHit_TearsTheElementOfTheParticleItTouched()
    {
        StartJsonLevels(TwoRopes);
        var rope = Ropes[1];
        var simulated = rope.rope!;
        var solver = simulated.Solver!;
        var before = Ends(simulated);
        ParticleInActor? touched = null;

        // It sees the same contacts as the game's own listener, and maps them to particles itself.
        solver.OnCollision += (_, e) =>
        {
            for (var i = 0; i < e.Contacts.Count && touched is null; i++)
            {
                if (SolverCollisionDetector.IsTouching(e.Contacts[i].Distance))
                {
                    touched = solver.ParticleToActor[solver.Simplices[e.Contacts[i].BodyA]];
                }
            }
        };

        TapAndWait(Knives[0]);

        Assert.True(rope.isTeared);
        Assert.NotNull(touched);
        Assert.Same(simulated, touched.Actor);
        Assert.Equal(Math.Min(touched.IndexInActor, before.Length - 1), TornElement(simulated, before));
    }

    private static (int A, int B)[] Ends(Rope rope) => [.. rope.Elements.Select(e => (e.ParticleA, e.ParticleB))];

    // The one element whose ends changed: the tear gives it a particle of its own.
    private static int TornElement(Rope rope, (int A, int B)[] before) =>
        Assert.Single(Enumerable.Range(0, before.Length), i => (rope.Elements[i].ParticleA, rope.Elements[i].ParticleB) != before[i]);
}
