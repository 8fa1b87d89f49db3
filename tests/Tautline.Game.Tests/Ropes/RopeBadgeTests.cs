using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;

namespace Tautline.Game.Tests.Ropes;

/// <summary>The health badge sits on the rope as it hangs, and clear of the key and the lock on it.</summary>
public sealed class RopeBadgeTests : GameSceneTest
{
    [Theory]
    [InlineData(4)]
    [InlineData(28)]
    [InlineData(100)]
    public void Badge_SitsOnTheRopeAsItHangs(int particles)
    {
        StartJsonLevels($$"""
            {
              "size": "5x8",
              "knives": [ { "position": [0, -3, 0], "rotation": [270, 0, 0], "damage": 1 } ],
              "ropes": [ { "anchors": [[-2.4, 1], [2.4, 1]], "particles": {{particles}}, "health": 5 } ],
              "solution": [0]
            }
            """);
        RunFor(2f);

        var rope = Ropes[0];
        var lowest = rope.rope!.Solver!.Positions.ToArray().Where((_, i) => rope.rope.Solver.ParticleToActor[i]?.Actor == rope.rope).Min(p => p.Y);
        var badge = rope.text!.Transform.Position;

        Assert.InRange(badge.Y, lowest - 0.05f, lowest + 0.05f);
        Assert.InRange(badge.X, -0.2f, 0.2f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.45f)]
    [InlineData(0.1f)]
    public void Badge_StaysClearOfTheKeyAndTheLockOnItsRope(float keyAt)
    {
        StartJsonLevels($$"""
            {
              "size": "5x8",
              "knives": [ { "position": [0, -3, 0], "rotation": [270, 0, 0], "damage": 1 } ],
              "ropes": [
                { "anchors": [[-2.2, 2.8], [2.2, 2.8]], "particles": 28, "health": 2, "lock": 0.5 },
                { "anchors": [[-2.2, 0.6], [2.2, 0.6]], "particles": 28, "health": 1 }
              ],
              "keys": [ { "rope": 1, "at": {{keyAt.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "opens": 0 } ],
              "solution": [0]
            }
            """);

        var key = Ropes[1].GetComponentInChildren<RopeKey>(includeInactive: true)!;
        var padlock = Ropes[0].GetComponentInChildren<RopeLock>(includeInactive: true)!;
        foreach (var rope in Ropes)
        {
            var badge = rope.text!.Transform.Position;
            Assert.True(Flat(badge - padlock.Transform.Position) > 0.6f, $"{rope.Name}'s badge covers the lock");
            Assert.True(Flat(badge - key.Transform.Position) > 0.6f, $"{rope.Name}'s badge covers the key");
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Y).Length();
}
