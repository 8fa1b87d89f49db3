/*
 * Checks that a fast body cannot skip past a thin collider, and how finely a physics step is
 * divided. The knife test repeats one launch from several start offsets, because where the steps
 * fall relative to the board decides whether a coarse step would jump over it.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Tests.Physics;

public sealed class TunnellingTests : SceneTest
{
    public static TheoryData<float> Phases => [0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f];

    /// <summary>A knife launched at 20 units/s meets a 0.2-unit box, whatever its start offset within one step's travel (0.4).</summary>
    [Theory]
    [MemberData(nameof(Phases))]
    public void FastKnife_DoesNotPassThroughThinBox(float phase)
    {
        RigidBody knife = null!;
        CollisionCounter counter = null!;
        BoxCollider board = null!;
        LoadScene(_ =>
        {
            board = PhysicsScene.Box("board", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.2f));
            var o = new SceneObject("knife");
            o.Transform.Position = new Vector3(0f, 0f, phase);
            knife = o.AddComponent<RigidBody>();
            knife.IsKinematic = true;
            knife.UseGravity = false;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Direction = Axis.Z;
            capsule.Radius = 0.05f;
            capsule.Height = 0.6f;
            counter = o.AddComponent<CollisionCounter>();
        });
        // The knife is still kinematic during this frame, so it keeps its start offset until the
        // launch.
        RunFrames(1);

        knife.IsKinematic = false;
        knife.AddForce(knife.Transform.Forward * 20f, ForceMode.VelocityChange);
        RunFor(1f);

        Assert.True(knife.Transform.Position.Z < 3f, $"the knife ended at z = {knife.Transform.Position.Z}");
        // Exactly one enter event is expected, so a knife that bounced and struck again would fail
        // too.
        var hit = Assert.Single(counter.Entered);
        Assert.Same(board, hit.Collider);
    }

    [Fact]
    public void WorldSteps_AreAtMostASixtiethOfASecond()
    {
        LoadScene(_ => PhysicsScene.Ball("ball", Vector3.Zero));
        RunFor(0.1f);

        var system = Runtime.GetSystem<PhysicsSystem>();
        // A fixed step of 0.02 s is longer than a sixtieth, about 0.0167, so it is split into two
        // world steps of 0.01.
        Assert.True(Runtime.Clock.FixedDeltaTime / system.WorldStepsPerStep <= PhysicsSystem.MaxWorldStep);
        Assert.Equal(2, system.WorldStepsPerStep);
    }
}
