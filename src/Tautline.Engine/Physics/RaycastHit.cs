using System.Numerics;

namespace Tautline.Engine.Physics;

/// <summary>The first collider a ray met.</summary>
public readonly record struct RaycastHit(Collider Collider, RigidBody? Body, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The object that carries the hit collider.</summary>
    public SceneObject Owner => Collider.Owner;

    public Transform Transform => Collider.Transform;
}
