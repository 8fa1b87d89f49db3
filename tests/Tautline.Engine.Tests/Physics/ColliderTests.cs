/*
 * Checks collisions between bodies and colliders as a running simulation reports them. Each test
 * builds its scene inside LoadScene, lets simulated time pass and then looks at positions,
 * recorded collision hooks or ray hits. A collider without a rigid body acts as static, and one on
 * a child object belongs to the body of its parent. Several tests change a collider or body while
 * the scene runs and check that the simulation follows.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Tests.Physics;

public sealed class ColliderTests : SceneTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Floor_StopsABall_OnlyWhileEnabled(bool floorEnabled)
    {
        // Filled in by the LoadScene callback, which has run by the time LoadScene returns.
        RigidBody ball = null!;
        CollisionCounter counter = null!;
        LoadScene(_ =>
        {
            var floor = PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
            floor.Enabled = floorEnabled;
            ball = PhysicsScene.Ball("ball", new Vector3(0f, 3f, 0f));
            counter = ball.Owner.AddComponent<CollisionCounter>();
        });

        RunFor(2f);

        if (floorEnabled)
        {
            // The floor is one unit thick around y = 0, so its top is at 0.5, and the ball comes
            // to rest with its centre about half a unit above that.
            Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);
            Assert.Single(counter.Entered);
        }
        else
        {
            // Far below the floor, which only an unhindered fall from y = 3 can reach in two
            // seconds.
            Assert.True(ball.Transform.Position.Y < -10f);
            Assert.Empty(counter.Entered);
        }
    }

    [Fact]
    public void CollisionEnter_FiresOncePerTouch_OnBothSides_WithTheOtherCollider()
    {
        RigidBody ball = null!;
        BoxCollider floor = null!;
        CollisionCounter ballHooks = null!;
        CollisionCounter floorHooks = null!;
        LoadScene(_ =>
        {
            floor = PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
            floorHooks = floor.Owner.AddComponent<CollisionCounter>();
            ball = PhysicsScene.Ball("ball", new Vector3(0f, 2f, 0f));
            ballHooks = ball.Owner.AddComponent<CollisionCounter>();
        });

        // Resting for three seconds is one touch, even though both shapes are rebuilt meanwhile.
        RunFor(1.5f);
        // Changing a size while the two touch replaces the shape in the simulation. The contact
        // must survive this, or the hook would fire a second time for the same touch.
        floor.Size = new Vector3(12f, 1f, 12f);
        ball.GetComponent<SphereCollider>()!.Radius = 0.52f;
        RunFor(1.5f);

        var hit = Assert.Single(ballHooks.Entered);
        Assert.Same(floor, hit.Collider);
        Assert.Same(floor.Owner, hit.Other);
        // The floor has no rigid body, so the ball's hook gets a collider and an object but no
        // body.
        Assert.Null(hit.Body);
        Assert.True(hit.Normal.Y > 0.9f, "the normal points from the floor to the ball");

        // The floor's hook fires as well, although its object has no body, and describes the ball
        // as the other side.
        var felt = Assert.Single(floorHooks.Entered);
        Assert.Same(ball.Owner, felt.Other);
        Assert.Same(ball, felt.Body);

        // Lifting it off and dropping it again is a second touch.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        // Moving the transform does not clear the body's velocity, so it is set to zero to make
        // the second drop start from rest.
        ball.Velocity = Vector3.Zero;
        RunFor(2f);
        Assert.Equal(2, ballHooks.Entered.Count);
    }

    /// <summary>
    /// The ball overlaps the unit box from the start, so the shapes do meet; the hook stays silent
    /// because neither side can be pushed by the other.
    /// </summary>
    [Fact]
    public void CollisionEnter_NotDelivered_BetweenKinematicAndStatic()
    {
        CollisionCounter counter = null!;
        LoadScene(_ =>
        {
            PhysicsScene.Box("wall", Vector3.Zero, Vector3.One);
            var knife = PhysicsScene.Ball("knife", new Vector3(0.2f, 0f, 0f));
            knife.IsKinematic = true;
            counter = knife.Owner.AddComponent<CollisionCounter>();
        });

        RunFor(0.5f);

        Assert.Empty(counter.Entered);
    }

    /// <summary>
    /// The hook runs because of the contact it then removes, so the engine must cope with a
    /// collider being switched off during delivery. The floor's underside is at -0.5, so a ball
    /// below -2 has passed right through.
    /// </summary>
    [Fact]
    public void DisablingACollider_DuringItsOwnHook_StopsFurtherContact()
    {
        RigidBody ball = null!;
        LoadScene(_ =>
        {
            PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
            ball = PhysicsScene.Ball("ball", new Vector3(0f, 2f, 0f));
            ball.Owner.AddComponent<DisableOnHit>();
        });

        RunFor(2f);

        Assert.False(ball.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(ball.Transform.Position.Y < -2f, "the ball falls through once its collider is off");
    }

    [Fact]
    public void ChildCollider_MovesWithTheParentBody_AndStaticWithout()
    {
        RigidBody body = null!;
        SphereCollider child = null!;
        LoadScene(_ =>
        {
            var parent = new SceneObject("parent");
            parent.Transform.Position = new Vector3(0f, 10f, 0f);
            body = parent.AddComponent<RigidBody>();
            // Without gravity the body stays at y = 10, and the only movement is the one given
            // below.
            body.UseGravity = false;
            var c = new SceneObject("child", parent.Transform);
            c.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            child = c.AddComponent<SphereCollider>();
        });

        Assert.Same(body, HitAlongZ(new Vector3(2f, 10f, -5f))?.Body);
        // The velocity points along the ray, so after a second the child has moved but still lies
        // on the same line, and the same ray can find it again.
        body.Velocity = new Vector3(0f, 0f, 1f);
        RunFor(1f);

        Assert.Same(child, HitAlongZ(new Vector3(2f, 10f, -5f))?.Collider);
        Assert.Same(body, child.AttachedBody);

        // Disabling the body leaves the child's collider in the scene as a static one. The
        // collider is asserted before the null body, since a ray that missed would give a null
        // body too.
        body.Enabled = false;
        var hit = HitAlongZ(new Vector3(2f, 10f, -5f));
        Assert.Same(child, hit?.Collider);
        Assert.Null(hit?.Body);
    }

    /// <summary>
    /// Turns the out parameter into a nullable hit, null on a miss. The full name is needed because
    /// inside this namespace the plain name Physics means the test namespace, not the engine's
    /// class.
    /// </summary>
    private static RaycastHit? HitAlongZ(Vector3 origin) =>
        Tautline.Engine.Physics.Physics.Raycast(new Ray(origin, Vector3.UnitZ), 100f, out var hit) ? hit : null;

    private sealed class DisableOnHit : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => GetComponent<SphereCollider>()!.Enabled = false;
    }
}
