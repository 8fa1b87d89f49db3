/*
 * Measures where a rope's badge, the transform of its text, ends up in world space. Each test
 * starts a level from inline JSON, reads positions from the live ropes and compares them in the
 * board plane only. The hanging test lets the rope settle and compares the badge with the solver's
 * particles. The other two measure the gap to the key and the padlock, as a point distance on the
 * wide ropes and as a distance to a segment on the upright one.
 */
using System.Numerics;
using Project.Scripts;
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
        // The rope needs time to sag: the badge is compared with where the particles are now, not
        // with the anchors at y = 1.
        RunFor(2f);

        var rope = Ropes[0];
        // The solver's array can hold particles of other actors and unused slots, so only the
        // slots that map back to this rope count towards the lowest y.
        var lowest = rope.rope!.Solver!.Positions.ToArray().Where((_, i) => rope.rope.Solver.ParticleToActor[i]?.Actor == rope.rope).Min(p => p.Y);
        var badge = rope.text!.Transform.Position;

        Assert.InRange(badge.Y, lowest - 0.05f, lowest + 0.05f);
        // The anchors lie at x = -2.4 and 2.4, so the sag is symmetric and its lowest point is
        // near x = 0.
        Assert.InRange(badge.X, -0.2f, 0.2f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.45f)]
    [InlineData(0.1f)]
    public void Badge_StaysClearOfTheKeyAndTheLockOnItsRope(float keyAt)
    {
        // The fraction is written with the invariant culture, because a decimal comma would break
        // the JSON.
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

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.5f)]
    [InlineData(0.85f)]
    public void OnAStandingRope_TheBadgeKeepsOffTheKeyHangingAlongIt(float keyAt)
    {
        // A short upright rope: the key hangs straight down, along the rope, over the fractions below its point.
        StartJsonLevels($$"""
            {
              "size": "5x8",
              "knives": [ { "position": [-1, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
                          { "position": [1.9, 0, 0], "rotation": [0, 270, 90], "damage": 1 } ],
              "ropes": [
                { "anchors": [[-2.2, 2.8], [2.2, 2.8]], "particles": 28, "health": 1, "lock": 0.8 },
                { "anchors": [[0.2, 0.9], [0.2, -0.9]], "particles": 12, "health": 1, "keep": [0] }
              ],
              "keys": [ { "rope": 1, "at": {{keyAt.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "opens": 0 } ],
              "solution": [1, 0]
            }
            """);
        RunFor(1f);

        var pivot = Ropes[1].GetComponentInChildren<RopeKey>(includeInactive: true)!.Transform.Position;
        var badge = Ropes[1].text!.Transform.Position;
        // The key is long, so its pivot alone is not enough: with the pivot at y = 0 the segment
        // runs from 0.49 down to -0.4.
        var (top, bottom) = (new Vector2(pivot.X, pivot.Y + 0.49f), new Vector2(pivot.X, pivot.Y - 0.4f));

        var apart = BoardGeometry.DistanceToSegment(new Vector2(badge.X, badge.Y), top, bottom);
        Assert.True(apart > 0.5f, $"the badge is {apart} from the key's line");
    }

    /// <summary>
    /// Drops z, so that a difference in depth can't pass for clearance on the board.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Y).Length();
}
