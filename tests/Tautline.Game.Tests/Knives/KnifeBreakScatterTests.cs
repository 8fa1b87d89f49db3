using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Physics;

namespace Tautline.Game.Tests.Knives;

/// <summary>A broken knife bursts: its pieces fly apart, tumble and fall away, and none goes on past what broke it.</summary>
public sealed class KnifeBreakScatterTests : GameSceneTest
{
    // Level 4 breaks its first knife on the locked rope, level 8 on the obstacle; both stand just above it.
    [Theory]
    [InlineData(3, 2.8f)]
    [InlineData(7, 0.2f)]
    public void BrokenKnife_PiecesSpreadApart_Tumble_AndFallBack(int level, float struckAt)
    {
        StartShippedLevel(level);
        var knife = Knives[0];
        var pieces = knife.BrokenParts;

        Tap(knife.Owner);
        RunUntil(() => knife.IsCollided, 200, "the knife breaking");
        Assert.False(knife.KnifeMesh!.ActiveSelf);
        var broke = pieces.Select(p => p.CentreOfMass).ToArray();

        var spreads = new List<float>();
        var highest = float.NegativeInfinity;
        for (var sample = 0; sample < 6; sample++)
        {
            RunFor(0.05f);
            spreads.Add(Spread(pieces));
            highest = MathF.Max(highest, pieces.Max(p => p.CentreOfMass.Y));
        }

        // The spread grows every 0.05 s through the first 0.3 s, to well over the knife's own thickness.
        for (var i = 1; i < spreads.Count; i++)
        {
            Assert.True(spreads[i] > spreads[i - 1], $"the pieces move apart (sample {i}: {spreads[i - 1]} then {spreads[i]})");
        }

        Assert.True(spreads[^1] > Spread(broke) + 1f, $"spread {spreads[^1]} after 0.3 s");

        // Nothing goes on through what the knife struck, and every piece heads back and down, turning.
        Assert.True(highest < struckAt, $"a piece rose to {highest}, past {struckAt}");
        Assert.All(pieces, p => Assert.True(p.AngularVelocity.Length() > 3f, $"{p.Name} tumbles"));
        RunFor(1f);
        Assert.All(pieces, p => Assert.True(p.Velocity.Y < -3f, $"{p.Name} falls ({p.Velocity})"));

        // They go with the knife when it switches off.
        RunFor(2.2f);
        Assert.False(knife.Owner.ActiveSelf);
        Assert.All(pieces, p => Assert.False(p.Owner.ActiveInHierarchy));
    }

    private static float Spread(IEnumerable<RigidBody> pieces) => Spread(pieces.Select(p => p.CentreOfMass).ToArray());

    /// <summary>The sum of the distances between every two pieces.</summary>
    private static float Spread(Vector3[] at)
    {
        var sum = 0f;
        for (var i = 0; i < at.Length; i++)
        {
            for (var j = i + 1; j < at.Length; j++)
            {
                sum += Vector3.Distance(at[i], at[j]);
            }
        }

        return sum;
    }
}
