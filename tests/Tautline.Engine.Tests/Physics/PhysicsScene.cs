/*
 * Builds named scene objects for the physics tests and records the collision events one of them
 * receives. Ball and Box return the component a test works with, whose Owner leads back to the
 * object. Box adds no rigid body, so what it makes stays where it is put.
 */
using System.Numerics;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Tests.Physics;

/// <summary>Small builders for physics scene tests.</summary>
internal static class PhysicsScene
{
    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        o.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}

/// <summary>Counts the collision-enter hooks its object receives.</summary>
internal sealed class CollisionCounter : Behaviour
{
    /// <summary>
    /// Entries are kept in arrival order, so a test can check both how many contacts began and with
    /// what.
    /// </summary>
    public List<Collision> Entered { get; } = [];

    protected internal override void OnCollisionEnter(Collision collision) => Entered.Add(collision);
}
