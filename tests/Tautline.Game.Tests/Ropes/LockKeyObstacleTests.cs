using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline.Game.Tests.Ropes;

/// <summary>Locked ropes, the key's flight into its lock, and obstacles that open when a rope tears.</summary>
public sealed class LockKeyObstacleTests : GameSceneTest
{
    private const int LockAndKey = 3;
    private const int ObstacleLevel = 7;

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

        Assert.False(padlock.isLocked);
        Assert.False(Panel.Enabled);
        Assert.Same(padlock.Transform, key.Transform.Parent);

        RunFor(0.4f);
        Assert.False(Panel.Enabled);
        Tap(Knives[0].Owner);
        Assert.False(Knives[0].IsMoved);

        RunUntil(() => Panel.Enabled, 30, "Taps coming back");
        Assert.False(padlock.Owner.ActiveSelf);
        Assert.True(locked.text!.Enabled);
        Assert.Equal("2", locked.text.Text);
        RunFor(0.3f);
        Assert.Same(locked.DefaultRopeMaterial, locked.GetComponent<Renderer>()!.SharedMaterial);
        Assert.Equal(1f, locked.Transform.LocalScale.Y, 3);

        TapAndWait(Knives[0]);
        Assert.Equal(0, locked.ropeHealth);
    }

    [Fact]
    public void Obstacle_BreaksKnivesUntilItsRopeTears_ThenLetsThemPass()
    {
        StartShippedLevel(ObstacleLevel);
        var obstacle = CurrentLevel.GetComponentInChildren<Obstacle>()!;

        TapAndWait(Knives[1]);

        Assert.True(Ropes[1].isTeared);
        Assert.False(obstacle.Collider!.Enabled);
        var animator = obstacle.GetComponent<Animator>()!;
        RunFor(0.1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Hit"), "the obstacle plays its reaction");

        TapAndWait(Knives[0]);
        Assert.True(Knives[0].KnifeMesh!.ActiveSelf);
        Assert.Equal(0, Ropes[0].ropeHealth);
    }
}
