/*
 * Exercises contacts between a rope and colliders, from detection and margin to filtering, events
 * and handle bookkeeping. Most tests call BuildTautRope, which loads a solver and a pinned,
 * gravity-free rope, lets the test add bodies in the same scene callback, then attaches a
 * ContactRecorder. Stepping the scene raises the solver's collision event, the recorder copies the
 * contacts out with their owners, and the assertions read those copies. The recorder accumulates
 * over all steps since it was attached, so a test that needs a fresh view has to clear its list.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;
using Tautline.Engine.Ropes;

namespace Tautline.Engine.Tests.Ropes;

public sealed class RopeContactTests : SceneTest
{
    private RopeSolver solver = null!;
    private PinnedRope pinned = null!;
    private ContactRecorder recorder = null!;

    /// <summary>A taut rope along x at the origin, without gravity so it stays exactly there.</summary>
    private void BuildTautRope(Action? more = null)
    {
        LoadScene(_ =>
        {
            solver = RopeScene.Solver();
            solver.Gravity = Vector3.Zero;
            // 41 particles over 4 units lie 4 / 40 = 0.1 apart, which equals their diameter, so
            // the rope has no gaps between particles.
            pinned = RopeScene.Pinned(solver, new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f), 41);
            more?.Invoke();
        });
        // The constructor subscribes to the solver, which the callback above assigns, so this has
        // to follow LoadScene. It also has to precede the first step, or the event count would
        // fall short.
        recorder = new ContactRecorder(solver);
    }

    private static BoxCollider Post(Vector3 position, Vector3 size)
    {
        var box = Tests.Physics.PhysicsScene.Box("post", position, size);
        box.Owner.AddComponent<RopeCollider>();
        return box;
    }

    /// <summary>
    /// The offsets sample one 0.4 step at intervals of 0.05; an offset of 0.4 would repeat phase 0.
    /// </summary>
    public static TheoryData<float> Phases => [0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f];

    /// <summary>
    /// A knife at 20 units/s moves 0.4 per step, four times what its blade (0.1) and the rope (0.1) are thick
    /// together, so at most phases no step ends with them overlapping: only the sweep finds the crossing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Phases))]
    public void FastKnife_CrossingTheRope_GivesAContact_AtAnyPhaseOfTheStep(float phase)
    {
        RigidBody knife = null!;
        BuildTautRope(() => knife = RopeScene.Knife(new Vector3(0.3f, 0f, -1.2f - phase)));
        RunFrames(2);
        var rope = pinned.Rope;

        // The knife is held still until here, then released before it gets its velocity. In 0.3 s
        // it covers about 6 units, so even from z = -1.55 it ends well beyond z = 1.
        knife.IsKinematic = false;
        knife.AddForce(Vector3.UnitZ * 20f, ForceMode.VelocityChange);
        RunFor(0.3f);

        Assert.True(knife.Transform.Position.Z > 1f, "the knife flew past the rope");
        // Contacts are also reported within a margin before touching, so the distance limit keeps
        // those that amount to a touch.
        var hits = recorder.Contacts.Where(c => c.Owner.Owner == knife.Owner && c.Contact.Distance < 0.01f).ToList();
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Same(rope, h.Record.Actor));

        // The touched particle is the one under the blade (x = 0.3 is particle 23 of 41 over [-2, 2]).
        Assert.Contains(hits, h => Math.Abs(h.Record.IndexInActor - 23) <= 1);
    }

    [Fact]
    public void FastKnife_PassingAboveTheRope_GivesNoContact()
    {
        RigidBody knife = null!;
        BuildTautRope(() => knife = RopeScene.Knife(new Vector3(0.3f, 0.7f, -1.2f)));
        RunFrames(2);

        knife.IsKinematic = false;
        knife.AddForce(Vector3.UnitZ * 20f, ForceMode.VelocityChange);
        RunFor(0.3f);

        // The knife stands 0.6 tall around y = 0.7, far above the rope's surface at y = 0.05. The
        // list must be wholly empty, so a contact reported for mere nearness would fail here too.
        Assert.Empty(recorder.Contacts);
    }

    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(0.045f, true)]
    [InlineData(0.2f, false)]
    public void Contacts_AreReportedWithinTheMargin_BeforeTouching(float gap, bool reported)
    {
        // The rope's particles have radius 0.05; the post's face sits gap beyond their surface.
        BuildTautRope(() => Post(new Vector3(0f, -0.05f - gap - 0.5f, 0f), new Vector3(0.2f, 1f, 1f)));
        RunFrames(3);

        var near = recorder.Contacts.Where(c => c.Owner.Name == "post").ToList();
        Assert.Equal(reported, near.Count > 0);
        if (reported)
        {
            Assert.All(near, c => Assert.Equal(gap, c.Contact.Distance, 3));
            // The normal points from the collider towards the rope, which is up for a post
            // underneath.
            Assert.All(near, c => Assert.True(c.Contact.Normal.Y > 0.99f));
            Assert.All(near, c => Assert.False(c.Contact.Distance < 0.01f));
        }
    }

    [Fact]
    public void Overlap_GivesNegativeDistance_AndPushesTheRopeOut_WithoutMovingTheBody()
    {
        RigidBody ball = null!;
        RigidBody twin = null!;
        BuildTautRope(() =>
        {
            ball = Tests.Physics.PhysicsScene.Ball("ball", new Vector3(0f, 1f, 0f), radius: 0.3f);
            ball.Owner.AddComponent<RopeCollider>();

            // The same fall far from the rope, for comparison.
            twin = Tests.Physics.PhysicsScene.Ball("twin", new Vector3(10f, 1f, 0f), radius: 0.3f);
            twin.Owner.AddComponent<RopeCollider>();
        });

        RunFor(1f);

        // The rope was in the ball's way and gave way; the ball fell exactly as its twin did.
        Assert.Contains(recorder.Contacts, c => c.Contact.Distance < 0f && c.Owner.Name == "ball");
        Assert.DoesNotContain(recorder.Contacts, c => c.Owner.Name == "twin");
        // Compared without a tolerance: the slightest push from the rope back onto the ball would
        // separate the two heights.
        Assert.Equal(twin.Transform.Position.Y, ball.Transform.Position.Y);
        Assert.True(ball.Transform.Position.Y < -3f);
    }

    [Fact]
    public void RopeDrapedOverABox_RestsOnItsTop_WithoutSinkingIn()
    {
        // Built without BuildTautRope because the rope needs gravity to drape. Its rest length of
        // 5 over a span of 4 gives it the slack to lie on the box.
        LoadScene(_ =>
        {
            solver = RopeScene.Solver();
            pinned = RopeScene.Pinned(solver, new Vector3(-2f, 0.5f, 0f), new Vector3(2f, 0.5f, 0f), 41, restLength: 5f);
            Post(new Vector3(0f, -0.5f, 0f), new Vector3(1f, 1f, 1f));
        });

        RunFor(3f);

        // The middle lies on the box's top (y = 0) at one particle radius; nothing is inside the box.
        var rope = pinned.Rope;
        Assert.Equal(0.05f, rope.GetParticlePosition(20).Y, 2);
        for (var i = 0; i < rope.ParticleCount; i++)
        {
            var p = rope.GetParticlePosition(i);
            // The box spans x from -0.5 to 0.5 with its top at y = 0, so a resting particle centre
            // belongs at 0.05; sinking by up to 0.01 is tolerated.
            var inside = MathF.Abs(p.X) < 0.5f && p.Y < 0.05f - 0.01f;
            Assert.False(inside, $"particle {i} sank into the box at {p}");
        }
    }

    [Fact]
    public void TornRope_WithMaskZero_GivesNoMoreContacts_OncePushed()
    {
        BuildTautRope(() => Post(new Vector3(0f, -0.5f, 0f), new Vector3(0.2f, 1f, 1f)));
        RunFrames(3);
        Assert.NotEmpty(recorder.Contacts);
        var rope = pinned.Rope;

        // Tearing adds a particle, and doing it before the filter changes means the new mask has
        // to cover that particle as well.
        rope.Tear(rope.Elements[20]);
        rope.SetFilterCategory(2);
        rope.SetFilterMask(0);
        RunFrames(3);
        Assert.NotEmpty(recorder.Contacts.Skip(recorder.Contacts.Count - 1));

        // Hands the changed filter to the solver. The list is cleared after this call because it
        // still holds contacts from when the rope could collide.
        rope.UpdateParticleProperties();
        recorder.Contacts.Clear();
        RunFor(1f);

        Assert.Empty(recorder.Contacts);
        Assert.Equal(0, rope.FilterMask);
        Assert.Equal(2, rope.FilterCategory);
    }

    /// <summary>
    /// A category is a bit index and a mask is a set of such bits. The rope accepts category 0
    /// here, so a collider of category 1 is refused by the rope, while a collider mask of 1
    /// &lt;&lt; 1 refuses the rope's category 0.
    /// </summary>
    [Theory]
    [InlineData(0, ~0, true)]
    [InlineData(0, 1 << 0, true)]
    [InlineData(0, 1 << 1, false)]
    [InlineData(1, ~0, false)]
    public void CollisionFilter_NeedsBothSidesToAccept(int colliderCategory, int colliderMask, bool expected)
    {
        BuildTautRope(() =>
        {
            var post = Post(new Vector3(0f, -0.5f, 0f), new Vector3(0.2f, 1f, 1f)).GetComponent<RopeCollider>()!;
            post.Category = colliderCategory;
            post.Mask = colliderMask;
        });
        pinned.Rope.SetFilterMask(1 << 0);
        pinned.Rope.UpdateParticleProperties();

        RunFrames(3);

        Assert.Equal(expected, recorder.Contacts.Count > 0);
    }

    [Fact]
    public void CollisionEvent_RunsOncePerStep_WithTheSameReusedList()
    {
        BuildTautRope(() => Post(new Vector3(0f, -0.5f, 0f), new Vector3(0.2f, 1f, 1f)));

        RunFor(1f);

        // Ties the count to the fixed steps the clock has run since time zero; the next check pins
        // that to 50, a step of 0.02 s.
        Assert.Equal((int)Math.Round(Runtime.Clock.FixedTime / Runtime.Clock.FixedDeltaTime), recorder.Events);
        Assert.Equal(50, recorder.Events);
        // The same list object is passed at each step, so a handler that needs contacts later must
        // copy them out, as the recorder does.
        Assert.All(recorder.Lists, l => Assert.Same(solver.Contacts, l));
    }

    [Fact]
    public void DisabledPhysicsCollider_GivesNoRopeContacts()
    {
        BoxCollider post = null!;
        BuildTautRope(() => post = Post(new Vector3(0f, -0.5f, 0f), new Vector3(0.2f, 1f, 1f)));
        // Switches off the physics collider alone; its RopeCollider stays enabled and must still
        // yield nothing.
        post.Enabled = false;

        RunFrames(3);

        Assert.Empty(recorder.Contacts);
    }

    [Fact]
    public void HandleList_StaysPutWhileTheEventRuns_AndClosesUpAfter()
    {
        RopeCollider first = null!;
        RopeCollider second = null!;
        BuildTautRope(() =>
        {
            first = Post(new Vector3(-1f, -0.5f, 0f), new Vector3(0.2f, 1f, 1f)).GetComponent<RopeCollider>()!;
            second = Post(new Vector3(1f, -0.5f, 0f), new Vector3(0.2f, 1f, 1f)).GetComponent<RopeCollider>()!;
        });
        var seen = new List<RopeCollider>();
        solver.OnCollision += (_, e) =>
        {
            for (var i = 0; i < e.Contacts.Count; i++)
            {
                // BodyB is an index into the handle list. If disabling the first collider closed
                // the list up during this loop, later indices would point at the wrong handle or
                // past the end.
                var owner = RopeColliderWorld.Handles[e.Contacts[i].BodyB].Owner;
                seen.Add(owner);
                if (owner == first)
                {
                    first.Enabled = false;
                }
            }
        };

        RunUntil(() => seen.Count > 0, 10, "the first contacts");

        Assert.Contains(second, seen);
        Assert.Contains(first, seen);
        Assert.Single(RopeColliderWorld.Handles);
        Assert.Same(second, RopeColliderWorld.Handles[0].Owner);
        // With the first handle gone the second moves down to slot 0, and its stored index must
        // move with it.
        Assert.Equal(0, second.Handle!.Index);
        Assert.Null(first.Handle);
    }
}
