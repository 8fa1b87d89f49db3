/*
 * Describes a ball whose radius is scaled by the largest scale component, so it stays round:
 * radius 0.5 under scale (1, 2, 3) gives 1.5. Radius changes mark the shape dirty.
 */
using System.Numerics;

namespace Tautline.Engine.Physics;

public sealed class SphereCollider : Collider
{
    [Serialized]
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            PhysicsChecks.Positive(value, nameof(Radius));
            radius = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Sphere;

    private protected override void Describe(Vector3 scale, ref ColliderGeometry geometry) =>
        geometry.Radius = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
}
