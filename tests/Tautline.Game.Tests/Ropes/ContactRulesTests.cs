/*
 * Covers the rules that turn solver contacts into rope damage. IsTouching and HandleIndex are
 * tested directly at their boundaries, while the scene tests play small levels to see what
 * contacts do to rope health. In those, a knife that has not been thrown must do no damage, and
 * two knives arriving in the same physics step must each count once.
 */
using Project.Scripts.Core;
using Project.Scripts.Managers;

namespace Tautline.Game.Tests.Ropes;

/// <summary>Which rope contacts count as a touch, and which collider handle a contact names.</summary>
public sealed class ContactRulesTests : GameSceneTest
{
    /// <summary>
    /// The limit itself is left out of a touch, and a negative distance counts as one. NaN compares
    /// false with every number, so a "less than" test rejects it without a special case.
    /// </summary>
    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.0101f, false)]

    // Widened to double, the float nearest 0.01 lies just below it.
    [InlineData(0.01f, true)]
    [InlineData(0.0099f, true)]
    [InlineData(0f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(float.NaN, false)]
    public void Contact_CountsBelowAHundredth(float distance, bool counts) =>
        Assert.Equal(counts, SolverCollisionDetector.IsTouching(distance));

    /// <summary>
    /// With 5 handles the valid indices are 0 to 4, so 9 becomes 4 and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(9, 5, 4)]
    [InlineData(-3, 5, 0)]
    public void HandleIndex_IsClampedIntoTheList(int bodyB, int count, int expected) =>
        Assert.Equal(expected, SolverCollisionDetector.HandleIndex(bodyB, count));

    [Fact]
    public void WaitingKnifeTouchingARope_DoesNoDamage()
    {
        // Knife 0 waits at y 1.3, just under a rope strung at y 1.4, and is not tapped; knife 1
        // waits well below.
        StartJsonLevels("""
            {
              "size": "4x7",
              "knives": [
                { "position": [0, 1.3, 0], "rotation": [0, 90, 90], "damage": 1 },
                { "position": [0, -2.4, 0], "rotation": [90, 0, 0], "damage": 1 }
              ],
              "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": 3 } ],
              "solution": [0]
            }
            """);
        RunFor(1f);

        Assert.Equal(3, Ropes[0].ropeHealth);
        Assert.False(Knives[0].IsCollided);
        Assert.Equal(2, CurrentLevel.cuttersOnLevel.Count);
    }

    /// <summary>
    /// The two knives do 2 damage together. Health 1 stops at 0 rather than -1, health 2 reaches 0
    /// exactly, and health 3 keeps 1 with no knife left, which fails the level.
    /// </summary>
    [Theory]
    [InlineData(1, 0, GameManager.GameState.Succeed)]
    [InlineData(2, 0, GameManager.GameState.Succeed)]
    [InlineData(3, 1, GameManager.GameState.Failed)]
    public void TwoKnives_ReachingOneRopeInOneStep_EachCountOnce_AndTheRopeTearsOnce(int health, int left, GameManager.GameState outcome)
    {
        StartJsonLevels($$"""
            {
              "size": "4x7",
              "knives": [
                { "position": [-0.6, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 },
                { "position": [0.6, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 }
              ],
              "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": {{health}} } ],
              "solution": [0, 1]
            }
            """);
        var rope = Ropes[0];
        var tears = 0;
        rope.OnRopeTear.AddListener(() => tears++);

        // Each contact report of the solver is one physics step; the detector hears it before this counter does.
        var step = 0;
        rope.rope!.Solver!.OnCollision += (_, _) => step++;
        // An entry keeps a null rope until its knife's callback runs, so a hit that was not
        // reported fails the rope check below.
        var struck = new (int Step, CutRope? Rope)[2];
        for (var i = 0; i < 2; i++)
        {
            // A lambda captures the loop variable itself, not its value. Without this copy both
            // callbacks would see i after the loop, which is 2 and outside the array.
            var knife = i;
            Knives[i].OnCollideAction += (_, hit) => struck[knife] = (step, hit);
        }

        // Thrown in one frame from mirrored places, they meet the rope's mirrored sag together.
        Host.QuickClicks([Host.ScreenPointOf(Knives[0].Transform.Position), Host.ScreenPointOf(Knives[1].Transform.Position)]);
        RunUntil(() => Knives.All(k => k.IsCollided), 120, "Both flights");
        RunFor(0.6f);

        // Equal step numbers show that the hits really fell in one physics step; otherwise the
        // case would not test simultaneous contacts.
        Assert.Equal(struck[0].Step, struck[1].Step);
        Assert.All(struck, s => Assert.Same(rope, s.Rope));
        Assert.Equal(left, rope.ropeHealth);
        Assert.Equal(left == 0 ? 1 : 0, tears);
        Assert.Equal(outcome, Game.gameState);
        Assert.Equal(1, LogCount(outcome == GameManager.GameState.Succeed ? "Succeed" : "Failed"));
    }
}
