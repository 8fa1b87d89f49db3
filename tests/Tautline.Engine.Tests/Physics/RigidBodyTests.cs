/*
 * Checks how a body answers gravity, forces, explosions, axis locks and the kinematic flag, and
 * where its centre of mass lies. The tests load a small scene, act on the body, and then either
 * read its velocity at once or run for a while and read its transform. Gravity is off where the
 * speed given by a push is measured, since a fall would add to it. Impulse and VelocityChange show
 * in Velocity as soon as the call returns, while Force and Acceleration wait for a physics step.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Tests.Physics;

public sealed class RigidBodyTests : SceneTest
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Gravity_MovesOnlyDynamicBodies(bool kinematic, bool shouldFall)
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            body = PhysicsScene.Ball("ball", new Vector3(0f, 5f, 0f));
            body.IsKinematic = kinematic;
        });

        RunFor(1f);

        var dropped = 5f - body.Transform.Position.Y;
        if (shouldFall)
        {
            // About g t^2 / 2 = 4.9 after one second.
            Assert.InRange(dropped, 4.3f, 5.3f);
        }
        else
        {
            // A kinematic body must not drift at all, so this is exact, while the range for the
            // fall leaves room for stepped integration.
            Assert.Equal(0f, dropped);
            Assert.Equal(Vector3.Zero, body.Velocity);
        }
    }

    [Fact]
    public void Kinematic_FollowsItsTransformAndPushesNothingBack()
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            body = PhysicsScene.Ball("ball", Vector3.Zero);
            body.IsKinematic = true;
        });

        RunFor(0.1f);
        body.Transform.Position = new Vector3(3f, 1f, 0f);
        RunFor(0.5f);

        // Both views of the pose must agree after stepping: the simulation may neither write an
        // older pose back over the transform nor keep one of its own.
        Assert.Equal(new Vector3(3f, 1f, 0f), body.Transform.Position);
        Assert.Equal(new Vector3(3f, 1f, 0f), body.Position);
    }

    /// <summary>
    /// VelocityChange ignores mass, so 5 stays 5 at mass 4. Impulse divides by mass, so 5 / 4 gives
    /// 1.25.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 5f)]
    [InlineData(ForceMode.Impulse, 1f, 5f)]
    [InlineData(ForceMode.Impulse, 4f, 1.25f)]
    public void AddForce_InstantModes_ChangeVelocityByMassRule(ForceMode mode, float mass, float expectedSpeed)
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            body = PhysicsScene.Ball("ball", Vector3.Zero, mass: mass);
            body.UseGravity = false;
        });

        body.AddForce(new Vector3(0f, 0f, 5f), mode);

        // No frame has run since the call, so the velocity must have changed inside AddForce
        // itself. The check after stepping is looser, to one decimal.
        Assert.Equal(expectedSpeed, body.Velocity.Z, 4);
        RunFor(0.5f);
        Assert.Equal(expectedSpeed, body.Velocity.Z, 1);
        Assert.True(body.Transform.Position.Z > 0f);
    }

    /// <summary>
    /// Over one step of 0.02 s, Force gives 0.02 * 10 / 2 = 0.1 at mass 2, while Acceleration
    /// ignores the mass and gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f * 10f / 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.02f * 10f)]
    public void AddForce_ContinuousModes_ActOverOneStep(ForceMode mode, float mass, float expectedSpeed)
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            body = PhysicsScene.Ball("ball", Vector3.Zero, mass: mass);
            body.UseGravity = false;
        });

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // A continuous force is held until the next physics step, so nothing has changed yet. The
        // wait below ends as soon as the body has speed, so that the result of the force's first
        // step is what gets measured.
        Assert.Equal(0f, body.Velocity.X);
        RunUntil(() => body.Velocity.X > 0f, 5, "the force to act");

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void AddForce_OnKinematicBody_DoesNothing()
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            body = PhysicsScene.Ball("ball", Vector3.Zero);
            body.IsKinematic = true;
        });

        body.AddForce(Vector3.UnitX * 10f, ForceMode.VelocityChange);
        // The centre is one unit away and the radius is 5, so a dynamic body would be pushed here.
        body.AddExplosionForce(10f, new Vector3(-1f, 0f, 0f), 5f, 0f, ForceMode.Impulse);
        RunFor(0.2f);

        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void FreezePositionY_KeepsHeight_UntilLocksAreCleared()
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            body = PhysicsScene.Ball("ball", new Vector3(0f, 5f, 0f));
            body.Constraints = RigidBodyConstraints.FreezePositionY;
        });

        // The push has an upward part of 3 and gravity is on, so the lock has to hold against
        // both, while 2 units/s along X passes 1.5 within the second.
        body.AddForce(new Vector3(2f, 3f, 0f), ForceMode.VelocityChange);
        RunFor(1f);

        Assert.Equal(5f, body.Transform.Position.Y, 4);
        Assert.True(body.Transform.Position.X > 1.5f, "the free axis still moves");

        body.Constraints = RigidBodyConstraints.None;
        RunFor(0.5f);
        // Half a second of free fall is about 1.2 units, which takes the body from 5 to near 3.8.
        // Had the locked upward push been stored and released now, the body would still be above
        // 4.5.
        Assert.True(body.Transform.Position.Y < 4.5f, "the body falls once the lock is cleared");
    }

    [Fact]
    public void FreezeRotation_StopsSpin()
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            body = PhysicsScene.Ball("ball", Vector3.Zero);
            body.UseGravity = false;
            body.Constraints = RigidBodyConstraints.FreezeRotation;
        });

        // The spin is set directly, after the lock, so the lock must also hold against a velocity
        // that no force or contact caused.
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        RunFor(0.5f);

        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    /// <summary>
    /// The speed is 10 * (1 - distance / 5) at mass 1: a distance of 1 gives 8 and 2.5 gives 5.
    /// From the radius outwards it is clamped to zero, so 7 does not pull the body inwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 8f)]
    [InlineData(2.5f, 5f)]
    [InlineData(5f, 0f)]
    [InlineData(7f, 0f)]
    public void AddExplosionForce_FallsOffLinearlyToZeroAtRadius(float distance, float expectedSpeed)
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            body = PhysicsScene.Ball("piece", new Vector3(distance, 0f, 0f));
            body.UseGravity = false;
        });

        body.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);

        Assert.Equal(expectedSpeed, body.Velocity.Length(), 3);
        // At distance 0 there is no direction away from the centre, and from 5 on there is no
        // speed, so only the distances between have a sign to check.
        if (distance is > 0f and < 5f)
        {
            Assert.True(body.Velocity.X > 0f, "pushed away from the centre");
        }
    }

    [Fact]
    public void AddExplosionForce_UpwardsModifier_Lifts()
    {
        RigidBody lifted = null!;
        LoadScene(_ =>
        {
            lifted = PhysicsScene.Ball("lifted", new Vector3(2f, 0f, 0f));
            lifted.UseGravity = false;
        });

        lifted.AddExplosionForce(10f, Vector3.Zero, 5f, 2f, ForceMode.Impulse);

        Assert.True(lifted.Velocity.Y > 0f && lifted.Velocity.X > 0f);
        // The strength still follows the real distance, 10 * (1 - 2 / 5) = 6, so the upwards
        // modifier turns the push without making it stronger or weaker.
        Assert.Equal(6f, lifted.Velocity.Length(), 3);
    }

    // A piece whose shape sits off its origin, as a broken part built around the point it breaks from.
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0f, -0.05f, 0f)]
    [InlineData(-0.3f, 0f, 0.4f)]
    public void AddExplosionForce_CentredOnTheOrigin_PushesAlongTheCentreOfMassOffset(float x, float y, float z)
    {
        var offset = new Vector3(x, y, z);
        RigidBody piece = null!;
        LoadScene(_ =>
        {
            var o = new SceneObject("piece");
            o.Transform.Position = new Vector3(1f, 2f, 0f);
            piece = o.AddComponent<RigidBody>();
            piece.UseGravity = false;
            // The collider sits on a child, so the centre of mass moves by the offset while the
            // body's own origin stays at (1, 2, 0).
            var shape = new SceneObject("shape", o.Transform);
            shape.Transform.LocalPosition = offset;
            shape.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.05f, 0.5f);
        });

        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f) + offset, piece.CentreOfMass) < 1e-5f, $"centre of mass {piece.CentreOfMass}");
        piece.AddExplosionForce(10f, piece.Transform.Position, 5f, 0f, ForceMode.Impulse);

        // Direction and falloff are both measured from the explosion to the centre of mass, not to
        // the body's origin. For (-0.3, 0, 0.4) the length is 0.5, so the speed is 10 * (1 - 0.5 /
        // 5) = 9 and the velocity is (-5.4, 0, 7.2).
        var expected = Vector3.Normalize(offset) * 10f * (1f - (offset.Length() / 5f));
        Assert.Equal(expected.X, piece.Velocity.X, 3);
        Assert.Equal(expected.Y, piece.Velocity.Y, 3);
        Assert.Equal(expected.Z, piece.Velocity.Z, 3);
    }

    [Fact]
    public void CentreOfMass_WeighsShapesByVolume_AndStopsAtANestedBody()
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            var o = new SceneObject("two boxes");
            body = o.AddComponent<RigidBody>();
            new SceneObject("big", o.Transform).AddComponent<BoxCollider>().Size = new Vector3(2f);
            var small = new SceneObject("small", o.Transform);
            small.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
            small.AddComponent<BoxCollider>();
            // This child has a body of its own, so its box belongs to that body. Counted here, its
            // volume of 1000 at y = 50 would pull the centre up to nearly 50.
            var nested = new SceneObject("nested", o.Transform);
            nested.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
            nested.AddComponent<RigidBody>();
            nested.AddComponent<BoxCollider>().Size = new Vector3(10f);
        });

        // Volumes 8 and 1: (0 * 8 + 3 * 1) / 9.
        Assert.True(Vector3.Distance(new Vector3(3f / 9f, 0f, 0f), body.CentreOfMass) < 1e-5f, $"centre of mass {body.CentreOfMass}");
    }

    [Fact]
    public void AddExplosionForce_CentredOnTheCentreOfMass_PushesAlongASeededDirection()
    {
        Vector3 Push(int seed)
        {
            RigidBody centred = null!;
            LoadScene(_ =>
            {
                centred = PhysicsScene.Ball("centred", new Vector3(0f, 0f, 10f));
                centred.UseGravity = false;
            });
            // Seeding comes after the scene load and right before the explosion, so nothing drawn
            // while loading can shift the random direction.
            GameRandom.Seed(seed);
            centred.AddExplosionForce(10f, centred.Transform.Position, 5f, 0f, ForceMode.Impulse);
            return centred.Velocity;
        }

        var first = Push(7);
        // The distance is zero, so the falloff leaves the full strength of 10 whatever direction
        // is drawn.
        Assert.Equal(10f, first.Length(), 3);
        Assert.Equal(first, Push(7));
        Assert.NotEqual(first, Push(8));
    }

    [Fact]
    public void Velocity_SetBeforeEnable_IsKept()
    {
        RigidBody body = null!;
        LoadScene(_ =>
        {
            var template = SceneObject.CreateTemplate("template");
            body = template.AddComponent<RigidBody>();
            body.UseGravity = false;
            // The velocity is set while the body is still part of a template, before the move to
            // the scene root makes it live. It must survive that change, so one second at 1 unit/s
            // ends near x = 1.
            body.Velocity = new Vector3(1f, 0f, 0f);
            template.AddComponent<SphereCollider>();
            template.Transform.MoveToSceneRoot(EngineRuntime.Current.Scenes.ActiveScene);
        });

        RunFor(1f);

        Assert.Equal(1f, body.Transform.Position.X, 1);
    }

    [Fact]
    public void InvalidValues_AreRejectedWithTheirName()
    {
        RigidBody body = null!;
        LoadScene(_ => body = PhysicsScene.Ball("ball", Vector3.Zero));

        // The message must name the property, so that a bad value can be traced. Zero mass is
        // refused as well as negative, and NaN is refused before it can reach the simulation.
        Assert.Contains("Mass", Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f).Message);
        Assert.Contains("Velocity", Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector3(float.NaN)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddExplosionForce(1f, Vector3.Zero, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.GetComponent<SphereCollider>()!.Radius = -1f);
    }
}
