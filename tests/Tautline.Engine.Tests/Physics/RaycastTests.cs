/*
 * Checks which collider a ray query returns, at what distance, and what keeps a collider out of
 * the result. The tests load a small scene and then cast through the static physics API, often
 * from the origin along +Z at unit boxes centred on z = 3 and z = 8. The near faces of those boxes
 * lie at 2.5 and 7.5, which explains the expected distances. Colliders and transforms changed
 * after loading must show in the next cast, even when no frame has run in between.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;
using PhysicsApi = Tautline.Engine.Physics.Physics;

namespace Tautline.Engine.Tests.Physics;

public sealed class RaycastTests : SceneTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Raycast_ReturnsTheNearestHit_WhateverTheOrder(bool nearFirst)
    {
        BoxCollider near = null!;
        LoadScene(_ =>
        {
            // Both cases build the same two boxes in opposite order, so a query that kept the
            // first collider it met instead of the closest would fail one of them.
            if (nearFirst)
            {
                near = PhysicsScene.Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
                PhysicsScene.Box("far", new Vector3(0f, 0f, 8f), Vector3.One);
            }
            else
            {
                PhysicsScene.Box("far", new Vector3(0f, 0f, 8f), Vector3.One);
                near = PhysicsScene.Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
            }
        });

        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 1000f, PhysicsApi.AllLayers, out var hit));

        Assert.Same(near, hit.Collider);
        // The box spans z = 2.5 to 3.5, so the ray enters at 2.5, through the face whose normal
        // points back towards the origin.
        Assert.Equal(2.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 4);
        // The box has a collider but no rigid body, so the hit carries no body.
        Assert.Null(hit.Body);
    }

    /// <summary>
    /// The mask holds one bit per layer. 1 &lt;&lt; 3 hides the near box on layer 0 and lets the
    /// ray reach the far one on layer 3, while 1 &lt;&lt; 5 matches neither, so the cast must fail.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, "far")]
    [InlineData(1 << 0, "near")]
    [InlineData(1 << 5, null)]
    [InlineData(PhysicsApi.AllLayers, "near")]
    public void Raycast_SkipsLayersOutsideTheMask(int mask, string? expected)
    {
        LoadScene(_ =>
        {
            PhysicsScene.Box("near", new Vector3(0f, 0f, 3f), Vector3.One, layer: 0);
            PhysicsScene.Box("far", new Vector3(0f, 0f, 8f), Vector3.One, layer: 3);
        });

        var found = PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 1000f, mask, out var hit);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, found ? hit.Owner.Name : null);
    }

    /// <summary>
    /// The face is at 2.5, so 2.4 falls short and 2.6 reaches it. A length of zero is a plain miss,
    /// not an error as a negative one is.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.6f, true)]
    [InlineData(0f, false)]
    public void Raycast_StopsAtMaxDistance(float maxDistance, bool expectHit)
    {
        LoadScene(_ => PhysicsScene.Box("box", new Vector3(0f, 0f, 3f), Vector3.One));

        Assert.Equal(expectHit, PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance, out _));
    }

    [Fact]
    public void Raycast_IgnoresDisabledColliders_AndSeesThemAgainWhenEnabled()
    {
        BoxCollider near = null!;
        LoadScene(_ =>
        {
            near = PhysicsScene.Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
            PhysicsScene.Box("far", new Vector3(0f, 0f, 8f), Vector3.One);
        });

        near.Enabled = false;
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 1000f, out var hit));
        Assert.Equal("far", hit.Owner.Name);

        near.Owner.SetActive(true);
        // Only the collider was switched off, so this flag is what brings it back into the query.
        near.Enabled = true;
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 1000f, out hit));
        Assert.Equal("near", hit.Owner.Name);

        // The collider's own flag is still true here, so an inactive owner is enough to hide it.
        near.Owner.SetActive(false);
        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 1000f, out hit));
        Assert.Equal("far", hit.Owner.Name);
    }

    [Fact]
    public void Raycast_SeesTransformsMovedSinceTheLastStep_AndReturnsTheBody()
    {
        RigidBody body = null!;
        BoxCollider box = null!;
        LoadScene(_ =>
        {
            box = PhysicsScene.Box("wall", new Vector3(0f, 0f, 3f), Vector3.One);
            body = PhysicsScene.Ball("ball", new Vector3(0f, 20f, 0f));
            body.IsKinematic = true;
        });
        RunFrames(2);

        // No frame runs between these moves and the cast, so the query itself has to pick up the
        // new transforms. With the wall gone to z = 50, the ball of radius 0.5 at z = 6 is met at
        // 5.5.
        box.Transform.Position = new Vector3(0f, 0f, 50f);
        body.Transform.Position = new Vector3(0f, 0f, 6f);

        Assert.True(PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 1000f, out var hit));
        Assert.Same(body, hit.Body);
        Assert.Equal(5.5f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void Raycast_SeesAKinematicCloneMovedAfterItWasMade_BeforeAndAfterTheNextSteps(int framesBeforeTheMove, bool turned)
    {
        // A bar along z; turned a quarter about y it lies along x and a ray beside the centre still meets it.
        SceneObject template = null!;
        LoadScene(_ =>
        {
            template = SceneObject.CreateTemplate("bar");
            template.AddComponent<RigidBody>().IsKinematic = true;
            template.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 3f);
        });
        // Unturned, the bar reaches 1.5 towards the ray, giving 6 - 1.5 = 4.5; turned, it reaches
        // only 0.5, giving 5.5. The ray at x = 1.2 misses an unturned bar, whose half width is
        // 0.5, so a hit there proves that the rotation was seen.
        var ray = turned ? new Ray(new Vector3(1.2f, 0f, 0f), Vector3.UnitZ) : new Ray(Vector3.Zero, Vector3.UnitZ);
        var expected = turned ? 5.5f : 4.5f;

        var clone = EngineObject.Instantiate(template);
        RunFrames(framesBeforeTheMove);
        clone.Transform.Position = new Vector3(0f, 0f, 6f);
        if (turned)
        {
            clone.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        }

        Assert.True(PhysicsApi.Raycast(ray, 1000f, out var hit), "Right after the move");
        Assert.Same(clone.GetComponent<RigidBody>(), hit.Body);
        Assert.Equal(expected, hit.Distance, 3);

        RunFrames(3);
        // Stepping the world must not put the clone back to the pose it was made with.
        Assert.True(PhysicsApi.Raycast(ray, 1000f, out hit), "After some physics steps");
        Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_RejectsNegativeDistance()
    {
        LoadScene(_ => { });

        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), -1f, out _));
    }

    [Fact]
    public void IgnoreLayerCollision_LetsBodiesPass_ButNotRays()
    {
        RigidBody ball = null!;
        LoadScene(_ =>
        {
            PhysicsScene.Box("floor", Vector3.Zero, new Vector3(10f, 1f, 10f), layer: 4);
            ball = PhysicsScene.Ball("ball", new Vector3(0f, 2f, 0f));
            ball.Owner.Layer = 5;
        });
        PhysicsApi.IgnoreLayerCollision(4, 5);

        RunFor(1.5f);

        // The floor's top is at 0.5, so a ball stopped by it would rest near y = 1.
        Assert.True(ball.Transform.Position.Y < -2f);
        // The pair was set as 4, 5 and is read as 5, 4, so the rule must not depend on the order.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(5, 4));
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), 10f, out var hit));
        Assert.Equal("floor", hit.Owner.Name);
        // Layers are bits of a 32-bit mask, so 31 is the highest valid number.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.IgnoreLayerCollision(32, 0));
    }
}
