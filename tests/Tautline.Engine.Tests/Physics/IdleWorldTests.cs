using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Tests.Physics;

/// <summary>The world is stepped only while something in it can change.</summary>
public sealed class IdleWorldTests : SceneTest
{
    [Fact]
    public void RestingKinematicBodies_SkipTheWorldStep_UntilOneMoves()
    {
        RigidBody knife = null!;
        LoadScene(_ =>
        {
            PhysicsScene.Box("board", new Vector3(0f, -2f, 0f), new Vector3(4f, 0.2f, 4f));
            knife = PhysicsScene.Ball("knife", Vector3.Zero);
            knife.IsKinematic = true;
        });
        RunFrames(10);
        var system = Runtime.GetSystem<PhysicsSystem>();
        var before = system.WorldStepsRun;
        RunFrames(30);
        Assert.Equal(before, system.WorldStepsRun);

        // One moved transform costs one physics step of world steps, then the world is idle again.
        knife.Transform.Position = new Vector3(1f, 0f, 0f);
        RunFrames(30);
        Assert.Equal(before + 2, system.WorldStepsRun);
    }

    [Fact]
    public void BodyWokenByAForce_StepsAndFalls_ThenSleepsOnTheBoard()
    {
        RigidBody ball = null!;
        LoadScene(_ =>
        {
            PhysicsScene.Box("board", new Vector3(0f, -2f, 0f), new Vector3(4f, 0.2f, 4f));
            ball = PhysicsScene.Ball("ball", Vector3.Zero);
        });
        var system = Runtime.GetSystem<PhysicsSystem>();
        RunFor(0.1f);
        Assert.Equal(2, system.WorldStepsPerStep);
        Assert.True(ball.Transform.Position.Y < 0f, "the ball falls while it is awake");

        // Jitter2 puts a body to sleep after it has rested a while; from then on the world is not stepped.
        RunUntil(() => system.WorldStepsPerStep == 0, 600, "the resting ball falling asleep");
        var rest = ball.Transform.Position;
        RunFrames(10);
        Assert.Equal(rest, ball.Transform.Position);

        ball.AddForce(Vector3.UnitY * 5f, ForceMode.VelocityChange);
        RunFrames(2);
        Assert.Equal(2, system.WorldStepsPerStep);
        Assert.True(ball.Transform.Position.Y > rest.Y, "the kicked ball rises");
    }
}
