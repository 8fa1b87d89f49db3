/*
 * Runs whole ropes through the solver and checks where they end up: settling, pins, index mapping,
 * and objects that ride on a particle. A typical test builds a pinned rope in the scene callback,
 * runs time for it to settle, changes an anchor, attachment or parent, and runs on before reading
 * particle positions. Particle indices in the assertions count along one rope, while the solver
 * keeps its own numbering across ropes. Pinned particles are mostly compared exactly, whereas free
 * ones get bounds.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Ropes;

namespace Tautline.Engine.Tests.Ropes;

public sealed class RopeSolverTests : SceneTest
{
    /// <summary>Forty particles between two pins, from nearly taut to slack: settled, the rope stretches under 2 % and stays put.</summary>
    [Theory]
    [InlineData(0.98f)]
    [InlineData(0.9f)]
    [InlineData(0.6f)]
    public void Rope40_PinnedAtBothEnds_SettlesWithLittleStretch(float spanOfLength)
    {
        PinnedRope pinned = null!;
        const float Length = 6f;
        LoadScene(_ =>
        {
            var solver = RopeScene.Solver();
            // Centres the span on the origin: at 0.98 the pins sit at x = -2.94 and 2.94, 5.88
            // apart for a rope of 6.
            var half = Length * spanOfLength / 2f;
            pinned = RopeScene.Pinned(solver, new Vector3(-half, 0f, 0f), new Vector3(half, 0f, 0f), 40, restLength: Length);
        });

        RunFor(5f);

        var rope = pinned.Rope;
        var stretch = RopeScene.Stretch(rope);
        // Measures the summed length against the rest length, so it rules out overall stretch or
        // compression but not uneven spacing.
        Assert.InRange(stretch, -0.02f, 0.02f);
        for (var i = 0; i < rope.ParticleCount; i++)
        {
            var p = rope.GetParticlePosition(i);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"particle {i} is {p}");
            // No particle can hang further below the pins than the whole rope is long, and none
            // should rise above them.
            Assert.InRange(p.Y, -Length, 0.01f);
            Assert.True(rope.GetParticleVelocity(i).Length() < 0.05f, $"particle {i} still moves at {rope.GetParticleVelocity(i)}");
        }

        // The pins hold the ends exactly.
        Assert.Equal(pinned.Start.Target!.Position, rope.GetParticlePosition(0));
        Assert.Equal(pinned.End.Target!.Position, rope.GetParticlePosition(39));
    }

    [Fact]
    public void Rope_FollowsAMovingAnchor()
    {
        PinnedRope pinned = null!;
        LoadScene(_ => pinned = RopeScene.Pinned(RopeScene.Solver(), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 10, restLength: 2.5f));
        RunFor(1f);

        // The new distance between the pins is the root of 2² + 1², about 2.24, which a rope of
        // 2.5 can reach without stretching.
        pinned.End.Target!.Position = new Vector3(1f, 1f, 0f);
        RunFor(0.1f);

        Assert.Equal(new Vector3(1f, 1f, 0f), pinned.Rope.GetParticlePosition(9));
    }

    [Fact]
    public void DisabledAttachment_LetsItsEndFall()
    {
        PinnedRope pinned = null!;
        LoadScene(_ => pinned = RopeScene.Pinned(RopeScene.Solver(), new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), 20, restLength: 4.5f));
        RunFor(1f);

        // Disabling the attachment frees its particle and leaves the other pin in force.
        pinned.End.Enabled = false;
        RunFor(2f);

        var rope = pinned.Rope;
        Assert.False(pinned.End.IsHolding);
        Assert.Equal(pinned.Start.Target!.Position, rope.GetParticlePosition(0));

        // Hanging from one pin, the free end ends up about a rope length below it.
        Assert.True(rope.GetParticlePosition(19).Y < -3.5f, $"the end is at {rope.GetParticlePosition(19)}");

        // Enabling it again brings the end back to the pin within 0.1 s, although it hangs several
        // units away.
        pinned.End.Enabled = true;
        RunFor(0.1f);
        Assert.Equal(pinned.End.Target!.Position, rope.GetParticlePosition(19));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Attachment_SnapsOntoItsTarget_OrKeepsItsOffset(bool keepOffset)
    {
        PinnedRope pinned = null!;
        Transform anchor = null!;
        LoadScene(_ =>
        {
            pinned = RopeScene.Pinned(RopeScene.Solver(), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 9, restLength: 2.2f);
            anchor = new SceneObject("hook").Transform;
            anchor.Position = new Vector3(1f, 0.5f, 0f);
            // The attachment is off while its target and offset mode change, so it binds to the
            // hook when it is enabled again below.
            pinned.End.Enabled = false;
            pinned.End.KeepOffset = keepOffset;
            pinned.End.Target = anchor;
        });
        RunFor(0.02f);
        // Read before enabling, since this is the position from which the kept offset is measured.
        // The hook is about 0.5 above it.
        var atBind = pinned.Rope.GetParticlePosition(8);

        pinned.End.Enabled = true;
        RunFor(0.5f);
        anchor.Position += new Vector3(0f, 0.3f, 0f);
        RunFor(0.5f);

        // With an offset the end repeats the hook's move of 0.3 from where it was bound. Without
        // one it sits on the hook at (1, 0.8, 0), about 2.15 from the start pin and so within the
        // rope's 2.2.
        var expected = keepOffset ? atBind + new Vector3(0f, 0.3f, 0f) : anchor.Position;
        Assert.True(Vector3.Distance(expected, pinned.Rope.GetParticlePosition(8)) < 0.02f, $"the end is at {pinned.Rope.GetParticlePosition(8)}, expected {expected}");
    }

    [Fact]
    public void Simplices_And_ParticleToActor_MapBackToTheRope()
    {
        RopeSolver solver = null!;
        PinnedRope first = null!;
        PinnedRope second = null!;
        LoadScene(_ =>
        {
            solver = RopeScene.Solver();
            first = RopeScene.Pinned(solver, new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 5, name: "first");
            second = RopeScene.Pinned(solver, new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), 7, name: "second");
        });
        RunFrames(2);

        // There is one simplex per particle, 5 + 7 = 12, with the first rope's ahead of the
        // second's.
        Assert.Equal(12, solver.Simplices.Length);
        for (var s = 0; s < solver.Simplices.Length; s++)
        {
            // Two lookups: a simplex gives the solver's particle index, and that index gives the
            // rope and the position within it. Simplex 7, for example, must lead to particle 2 of
            // the second rope.
            var record = solver.ParticleToActor[solver.Simplices[s]]!;
            var rope = s < 5 ? first.Rope : second.Rope;
            Assert.Same(rope, record.Actor);
            Assert.Equal(s < 5 ? s : s - 5, record.IndexInActor);
            Assert.Equal(rope.GetSolverIndex(record.IndexInActor), solver.Simplices[s]);
        }

        // Unloading the first rope frees its particles; the second keeps its records.
        first.Rope.Enabled = false;
        RunFrames(1);
        // Simplices close up after the unload, so simplex 0 now belongs to the second rope. Its
        // particle still has to be looked up through the list, because a simplex index is not a
        // particle index.
        Assert.Equal(7, solver.Simplices.Length);
        Assert.Same(second.Rope, solver.ParticleToActor[solver.Simplices[0]]!.Actor);
    }

    [Fact]
    public void Rope_WithoutSolver_IsReportedAndNotSimulated()
    {
        Rope rope = null!;
        // The rope has no parent, so there is no solver above it to join. That is logged as an
        // error naming the object rather than thrown; the exception comes once the rope is asked
        // for its length.
        LoadScene(_ => rope = new SceneObject("lonely").AddComponent<Rope>());

        Assert.False(rope.IsLoaded);
        Assert.Contains(LogLines.Messages(LogLevel.Error), l => l.Contains("lonely") && l.Contains("RopeSolver"));
        Assert.Throws<InvalidOperationException>(() => rope.CalculateLength());
    }

    [Fact]
    public void CarriedMass_PullsTheRopeLower_AndTheFollowerMovesWithItsParticle()
    {
        // Builds a separate host per call, so both weights start from the same fresh scene. The
        // host is disposed on return, which is why the positions leave as plain vectors.
        float Sag(float carried, out Vector3 follower, out Vector3 particle)
        {
            using var host = new HeadlessHost();
            host.Runtime.Scenes.Register(0, "weight", _ =>
            {
                var solver = RopeScene.Solver();
                var pinned = RopeScene.Pinned(solver, new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), 21, restLength: 4.4f);
                var key = new SceneObject("key", pinned.Rope.Transform);
                // Pinned activates the rope before returning, so its particles can already be read
                // here. The key starts 0.2 below the middle particle, and that offset is what the
                // follower must keep.
                key.Transform.Position = pinned.Rope.GetParticlePosition(10) + new Vector3(0f, -0.2f, 0f);
                var follow = key.AddComponent<ParticleFollower>();
                follow.ParticleIndex = 10;
                follow.CarriedMass = carried;
            });
            host.Runtime.Scenes.LoadNow(0);
            host.RunFor(4f);
            var rope = EngineObject.FindFirstObjectOfType<Rope>()!;
            follower = EngineObject.FindFirstObjectOfType<ParticleFollower>()!.Transform.Position;
            particle = rope.GetParticlePosition(10);
            return particle.Y;
        }

        var light = Sag(0f, out var lightFollower, out var lightParticle);
        var heavy = Sag(2f, out var heavyFollower, out var heavyParticle);

        Assert.True(heavy < light - 0.05f, $"with weight the middle sits at {heavy}, without at {light}");
        Assert.Equal(lightParticle + new Vector3(0f, -0.2f, 0f), lightFollower);
        Assert.True(Vector3.Distance(heavyParticle + new Vector3(0f, -0.2f, 0f), heavyFollower) < 1e-4f);
    }

    [Fact]
    public void Follower_StopsFollowing_WhenReparented()
    {
        ParticleFollower follower = null!;
        SceneObject elsewhere = null!;
        LoadScene(_ =>
        {
            var pinned = RopeScene.Pinned(RopeScene.Solver(), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 9, restLength: 2.5f);
            // Letting one end go keeps the rope moving, so a follower that was still attached
            // would be dragged away from where it is placed.
            pinned.End.Enabled = false;
            var key = new SceneObject("key", pinned.Rope.Transform);
            follower = key.AddComponent<ParticleFollower>();
            follower.CarriedMass = 1f;
            elsewhere = new SceneObject("lock");
        });
        RunFor(0.5f);
        Assert.True(follower.IsFollowing);

        follower.Transform.SetParent(elsewhere.Transform, true);
        var placed = new Vector3(5f, 5f, 5f);
        follower.Transform.Position = placed;
        RunFor(0.5f);

        Assert.False(follower.IsFollowing);
        // Exact equality after half a second shows that nothing has written to the transform since
        // the reparenting.
        Assert.Equal(placed, follower.Transform.Position);
    }
}
