/*
 * Drives knives through a running game scene and checks what a tap sets in motion. A test loads a
 * shipped level by index or a small JSON level from OneKnife, takes Knives[0], and reads its state
 * either at once or after a tap and some simulated time. Order matters: the level has to start
 * before Knives, Ropes or CurrentLevel are read, and counts to compare against are taken just
 * before the action under test. Results are read from the knife's own parts and from shared
 * records: the haptics list, the audio recording, the level's cutter and rope lists, and the game
 * state.
 */
using System.Numerics;
using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Physics;

namespace Tautline.Game.Tests.Knives;

/// <summary>Knife launch, flight, time-out, breaking on obstacles and locks, and switching off.</summary>
public sealed class KnifeTests : GameSceneTest
{
    /// <summary>
    /// Both arguments are pasted in as raw JSON, so they must be array text such as "[90, 0, 0]".
    /// With the default position the knife starts below the rope at y = 1.4: a rotation of 270
    /// sends it up at the rope, while 90 sends it down, away from it.
    /// </summary>
    private static string OneKnife(string rotation, string position = "[0, -2.4, 0]") => $$"""
        {
          "size": "4x7",
          "knives": [ { "position": {{position}}, "rotation": {{rotation}}, "damage": 1 } ],
          "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": 1 } ],
          "solution": [0]
        }
        """;

    [Fact]
    public void SecondTap_OnLaunchedKnife_DoesNothing()
    {
        StartShippedLevel(1);
        var knife = Knives[0];
        // Read before the tap, because launching halves the radius. A second launch would halve it
        // again, to a quarter, and fail the exact check below.
        var radius = knife.SolidCollider!.Radius;

        Tap(knife.Owner);
        var velocity = knife.Body!.Velocity;
        Tap(knife.Owner);

        Assert.True(knife.IsMoved);
        Assert.Equal(radius / 2f, knife.SolidCollider.Radius, 5);
        Assert.Equal(1, HapticsRecord.Played.Count(k => k == HapticKind.LightImpact));
        // Speed may stay level or drop; 0.01 absorbs rounding. Another push would raise it well
        // past that.
        Assert.True(knife.Body.Velocity.Length() <= velocity.Length() + 0.01f, "no second push");
        Assert.False(knife.DamageText!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TapOnAFlyingOrUsedKnife_GivesNoFeedback(bool used)
    {
        StartShippedLevel(1);
        var knife = Knives[0];
        Tap(knife.Owner);
        if (used)
        {
            // The used case waits for the hit and then half a second more, so sounds and bursts
            // from the impact are already in the counts taken below.
            RunUntil(() => knife.IsCollided, 200, "the flight");
            RunFor(0.5f);
        }

        var sounds = AudioOutput.Recording!.TotalStarted;
        var haptics = HapticsRecord.Played.Count();
        var bursts = knife.GetComponent<ImpactBurst>()!.Bursts;

        Tap(knife.Owner);
        // Two frames give feedback that starts on a later update the chance to show up in the
        // counts.
        RunFrames(2);

        Assert.Equal(sounds, AudioOutput.Recording.TotalStarted);
        Assert.Equal(haptics, HapticsRecord.Played.Count());
        Assert.Equal(bursts, knife.GetComponent<ImpactBurst>()!.Bursts);
        Assert.False(knife.DamageText!.Enabled);
    }

    /// <summary>
    /// Only the row with an X of 90 expects force 15; 90.2 already expects 20, so the match on 90
    /// has to be narrower than 0.2 degrees. The sideways knife, [0, 90, 90], is the one whose
    /// height is frozen.
    /// </summary>
    [Theory]
    [InlineData("[270, 0, 0]", 20f, false)]
    [InlineData("[90, 0, 0]", 15f, false)]
    [InlineData("[90.2, 0, 0]", 20f, false)]
    [InlineData("[0, 90, 90]", 20f, true)]
    public void Start_ReadsTheKnifeAngle_ForItsForceAndHeight(string rotation, float force, bool frozenY)
    {
        StartJsonLevels(OneKnife(rotation));
        var knife = Knives[0];

        Assert.Equal(force, knife.ForcePower);
        // Masks out the one flag, so other constraints on the body do not affect the result.
        Assert.Equal(frozenY, (knife.Body!.Constraints & RigidBodyConstraints.FreezePositionY) != 0);
        Assert.Equal("1", knife.DamageText!.Text);
        Assert.True(MathUtilNear(knife.DamageText.Transform.EulerAngles, Vector3.Zero), "the number stays upright");
    }

    [Fact]
    public void LevelKnife_KeepsItsHeight_UntilItHitsSomething()
    {
        StartJsonLevels(OneKnife("[0, 90, 90]", "[-1.5, -2, 0]"));
        var knife = Knives[0];

        Tap(knife.Owner);
        RunFor(0.15f);

        // From x = -1.5 it has to cover more than half a unit in 0.15 seconds, while y stays at -2
        // to two decimals.
        Assert.True(knife.Transform.Position.X > -1f, "it flies along its forward axis");
        Assert.Equal(-2f, knife.Transform.Position.Y, 2);
    }

    [Fact]
    public void KnifeThatMeetsNothing_EndsAfterTwoSeconds_AndSwitchesOffThreeSecondsLater()
    {
        StartJsonLevels(OneKnife("[90, 0, 0]"));
        var knife = Knives[0];

        Tap(knife.Owner);
        // The checks at 1.9 and 2.1 seconds bracket the two-second limit. The last wait ends at
        // 5.1 seconds, just past two plus three.
        RunFor(1.9f);
        Assert.False(knife.IsCollided);

        RunFor(0.2f);
        Assert.True(knife.IsCollided);
        Assert.False(knife.TrailObject!.ActiveSelf);
        Assert.False(knife.SolidCollider!.Enabled);
        Assert.False(knife.KnifeRopeCollider!.Enabled);
        Assert.Equal(RigidBodyConstraints.None, knife.Body!.Constraints);
        Assert.Equal(0, knife.GetComponent<ImpactBurst>()!.Bursts);
        // The only knife is spent and the rope is uncut, so the cutter list is empty and the level
        // is failed.
        Assert.Empty(CurrentLevel.cuttersOnLevel);
        Assert.Equal(GameManager.GameState.Failed, Game.gameState);
        Assert.True(knife.Owner.ActiveSelf);

        RunFor(3f);
        Assert.False(knife.Owner.ActiveSelf);
    }

    [Fact]
    public void TimeOut_RunsOnRealTime_EvenWhenTheGameIsSlowed()
    {
        StartJsonLevels(OneKnife("[90, 0, 0]"));
        var knife = Knives[0];
        Time.TimeScale = 0.25f;

        Tap(knife.Owner);
        // At a quarter of normal speed, 2.05 real seconds are only about 0.51 seconds of game
        // time, so a timer counting scaled time would still be running here.
        RunFor(2.05f);

        Assert.True(knife.IsCollided);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void KnifeOnUnlockedRope_DoesNotBreak_AndFallsAway()
    {
        StartShippedLevel(0);
        var knife = Knives[0];

        TapAndWait(knife);

        Assert.True(knife.KnifeMesh!.ActiveSelf);
        Assert.Equal(1, knife.GetComponent<ImpactBurst>()!.Bursts);
        Assert.DoesNotContain(HapticKind.HeavyImpact, HapticsRecord.Played);
        Assert.Equal(0, Ropes[0].ropeHealth);
        // Vertical speed is sampled as the flight ends and must be more than 5 lower one second
        // later. The two waits add up to 3.2 seconds, past the three-second switch-off.
        var rising = knife.Body!.Velocity.Y;
        RunFor(1f);
        Assert.True(knife.Body.Velocity.Y < rising - 5f, "gravity takes the knife once its flight ends");
        RunFor(2.2f);
        Assert.False(knife.Owner.ActiveSelf);
    }

    [Fact]
    public void KnifeOnObstacle_Breaks_AndTellsTheLevelWithNoRope()
    {
        // Found by file name, so the test keeps its level when others are added before it.
        StartShippedLevel(ShippedLevels.ToList().FindIndex(l => l.FileName == "08-open-the-block.json"));
        var knife = Knives[0];

        TapAndWait(knife);

        Assert.False(knife.KnifeMesh!.ActiveSelf);
        Assert.Equal(1, knife.GetComponent<ImpactBurst>()!.Bursts);
        Assert.True(knife.BrokenParts[0].Transform.Parent!.Owner.ActiveSelf);
        Assert.Contains(HapticKind.HeavyImpact, HapticsRecord.Played);
        Assert.DoesNotContain(knife, CurrentLevel.cuttersOnLevel);
        // Health and rope count unchanged show that the break used up the knife without charging
        // any damage to a rope.
        Assert.Equal(2, Ropes[0].ropeHealth);
        Assert.Equal(2, CurrentLevel.ropesOnLevel.Count);
        var piece = knife.BrokenParts[0];
        // A piece may already have slowed down when it is sampled, so having moved away from the
        // knife counts as scattering too.
        Assert.True(piece.Velocity.Length() > 0.5f || piece.Transform.Position != knife.Transform.Position, "the pieces scatter");
    }

    [Fact]
    public void KnifeOnLockedRope_Breaks_AndTheRopeKeepsItsHealth()
    {
        StartShippedLevel(3);
        var knife = Knives[0];
        var locked = Ropes[0];

        TapAndWait(knife);

        Assert.False(knife.KnifeMesh!.ActiveSelf);
        Assert.Contains(HapticKind.HeavyImpact, HapticsRecord.Played);
        // The lock takes the hit: the rope keeps both health points and stays in the level's list,
        // while the knife is removed from the cutters.
        Assert.Equal(2, locked.ropeHealth);
        Assert.Contains(locked, CurrentLevel.ropesOnLevel);
        Assert.DoesNotContain(knife, CurrentLevel.cuttersOnLevel);
    }

    /// <summary>
    /// Compares angles by their shortest difference, so 359.995 degrees counts as near 0.
    /// </summary>
    private static bool MathUtilNear(Vector3 euler, Vector3 expected) =>
        MathF.Abs(MathUtil.DeltaAngle(euler.X, expected.X)) < 0.01f &&
        MathF.Abs(MathUtil.DeltaAngle(euler.Y, expected.Y)) < 0.01f &&
        MathF.Abs(MathUtil.DeltaAngle(euler.Z, expected.Z)) < 0.01f;
}
