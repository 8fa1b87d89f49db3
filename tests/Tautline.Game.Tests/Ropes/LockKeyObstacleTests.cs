/*
 * Plays levels with a locked rope, a key hanging on another rope, and an obstacle tied to a rope.
 * Tearing the key's rope opens the lock at once, while the key's flight keeps the tap panel
 * disabled until the lock has gone. The tests check the state at the cut, during the flight and
 * after it, including a knife already on its way when the flight begins. Some use shipped levels,
 * others the KeyUnderLock layout, whose geometry sets which knife meets which rope.
 */
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline.Game.Tests.Ropes;

/// <summary>Locked ropes, the key's flight into its lock, and obstacles that open when a rope tears.</summary>
public sealed class LockKeyObstacleTests : GameSceneTest
{
    /// <summary>
    /// Shipped levels are counted from 0, so these are the fourth and the eighth.
    /// </summary>
    private const int LockAndKey = 3;
    private const int ObstacleLevel = 7;

    // A locked rope of 3 above a key rope of 1 whose key opens it; knife 0 rises to the locked rope, knife 1 to the key's.
    private const string KeyUnderLock = """
        {
          "size": "5x8",
          "knives": [
            { "position": [-1.2, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
            { "position": [1.25, -3, 0], "rotation": [270, 0, 0], "damage": 1 }
          ],
          "ropes": [
            { "anchors": [[-2.2, 2.8, 0], [2.2, 2.8, 0]], "particles": 28, "health": 3, "keep": [0], "lock": 0.5 },
            { "anchors": [[0.2, 0.6, 0], [2.2, 0.6, 0]], "particles": 16, "health": 1, "keep": [1] }
          ],
          "keys": [ { "rope": 1, "at": 0.2, "opens": 0 } ],
          "solution": [1, 0]
        }
        """;

    [Fact]
    public void LockedRope_ShowsNoNumber_AndTheLockedLook()
    {
        StartShippedLevel(LockAndKey);
        var locked = Ropes[0];

        Assert.True(locked.ropeLock.IsAlive());
        Assert.True(locked.ropeLock.isLocked);
        Assert.Same(locked, locked.ropeLock.rope);
        Assert.False(locked.text!.Enabled);
        Assert.Same(locked.lockedRopeMaterial, locked.GetComponent<Renderer>()!.SharedMaterial);
        var along = locked.Transform.TransformDirection(System.Numerics.Vector3.UnitY);
        // The absolute value accepts a rope running either way along x; a component above 0.99
        // leaves almost no tilt.
        Assert.True(MathF.Abs(along.X) > 0.99f, $"the rope's own y axis runs along it, so its lock sits at x 0: {along}");
    }

    [Fact]
    public void KeyRopeTear_FliesTheKeyIntoTheLock_WhileTapsAreOff()
    {
        StartShippedLevel(LockAndKey);
        var locked = Ropes[0];
        var padlock = locked.ropeLock!;
        var key = Ropes[1].ropeKey!;

        Tap(Knives[1].Owner);
        RunUntil(() => Knives[1].IsCollided, 120, "The cut of the key's rope");

        // The lock counts as open from the moment of the cut, although the padlock stays visible
        // until the key has arrived. The key is made a child of the padlock for its flight.
        Assert.False(padlock.isLocked);
        Assert.False(Panel.Enabled);
        Assert.Same(padlock.Transform, key.Transform.Parent);

        RunFor(0.4f);
        Assert.False(Panel.Enabled);
        // This tap falls within the flight, so the disabled panel must swallow it and the knife
        // stays where it is.
        Tap(Knives[0].Owner);
        Assert.False(Knives[0].IsMoved);

        RunUntil(() => Panel.Enabled, 30, "Taps coming back");
        Assert.False(padlock.Owner.ActiveSelf);
        Assert.True(locked.text!.Enabled);
        Assert.Equal("2", locked.text.Text);
        // The material and the scale settle only after taps have come back, so they are checked a
        // little later than the number.
        RunFor(0.3f);
        Assert.Same(locked.DefaultRopeMaterial, locked.GetComponent<Renderer>()!.SharedMaterial);
        Assert.Equal(1f, locked.Transform.LocalScale.Y, 3);

        TapAndWait(Knives[0]);
        Assert.Equal(0, locked.ropeHealth);
    }

    [Fact]
    public void KeyFlight_SwitchesTapsOffForThreeQuartersOfASecond_ToTheFrame()
    {
        StartJsonLevels(KeyUnderLock);
        Tap(Knives[1].Owner);
        // Stops on the frame of the tear, so the count below starts after that frame.
        RunUntil(() => !Panel.Enabled, 120, "The tear of the key's rope");

        // 0.25 + 0.125 + 0.125 + 0.125 + 0.125 s is 45 frames of 1/60 s. The tear comes in a physics step and the
        // tweens run later in that same frame, so the tear's frame is the first of the 45 and taps return 44 frames on.
        var framesOff = RunUntil(() => Panel.Enabled, 60, "Taps coming back");

        // The count is exact: lengthening or shortening any one step of the flight by a frame
        // changes it.
        Assert.Equal(44, framesOff);
    }

    [Fact]
    public void FormerlyLockedRope_TakesDamage_WhileItsKeyIsStillFlying()
    {
        StartJsonLevels(KeyUnderLock);
        var locked = Ropes[0];
        var padlock = locked.ropeLock!;
        CutRope? struck = null;
        Knives[0].OnCollideAction += (_, rope) => struck = rope;

        // Both knives leave before the key's rope tears; the one bound for the locked rope arrives during the flight.
        Host.QuickClicks([Host.ScreenPointOf(Knives[1].Transform.Position), Host.ScreenPointOf(Knives[0].Transform.Position)]);
        Assert.True(Knives[0].IsMoved && Knives[1].IsMoved, "both knives were thrown");
        // The knife has to arrive before the flight ends. The two checks that follow prove this,
        // since otherwise the hit would only show an ordinary open rope.
        RunUntil(() => Knives[0].IsCollided, 120, "The knife reaching the formerly locked rope");

        Assert.False(Panel.Enabled, "the key is still flying");
        Assert.True(padlock.Owner.ActiveSelf, "the lock has not gone yet");
        Assert.Same(locked, struck);
        // One damage from a health of 3 leaves 2, so the hit counted although the padlock was
        // still showing.
        Assert.Equal(2, locked.ropeHealth);
        // A knife that breaks has its mesh hidden, so an active mesh tells a real hit from a break
        // on a lock.
        Assert.True(Knives[0].KnifeMesh!.ActiveSelf, "the knife struck an open rope and did not break");
    }

    [Fact]
    public void Obstacle_BreaksKnivesUntilItsRopeTears_ThenLetsThemPass()
    {
        StartShippedLevel(ObstacleLevel);
        var obstacle = CurrentLevel.GetComponentInChildren<Obstacle>()!;

        // Knife 1 goes first because tearing rope 1 is what opens the obstacle; its collider is
        // off as soon as the rope is torn.
        TapAndWait(Knives[1]);

        Assert.True(Ropes[1].isTeared);
        Assert.False(obstacle.Collider!.Enabled);
        var animator = obstacle.GetComponent<Animator>()!;
        // Gives the animator a few frames to enter its reaction state before the state is read.
        RunFor(0.1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Hit"), "the obstacle plays its reaction");

        TapAndWait(Knives[0]);
        // Knife 0 now gets past the obstacle whole and brings rope 0 down to zero.
        Assert.True(Knives[0].KnifeMesh!.ActiveSelf);
        Assert.Equal(0, Ropes[0].ropeHealth);
    }
}
