using System.Numerics;

namespace Tautline.Engine.Physics;

/// <summary>
/// A collider's shape placed in the world, with the object's scale applied: a sphere (<see cref="Radius"/>), a
/// capsule along the local y axis of <see cref="Rotation"/> (<see cref="Radius"/>, core half-length
/// <see cref="HalfHeight"/>) or a box (<see cref="HalfExtents"/>).
/// </summary>
internal struct ColliderGeometry
{
    public ColliderKind Kind;
    public Vector3 Position;
    public Quaternion Rotation;
    public float Radius;
    public float HalfHeight;
    public Vector3 HalfExtents;

    /// <summary>The shape's volume, which weighs it in its body's centre of mass.</summary>
    public readonly float Volume => Kind switch
    {
        ColliderKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        ColliderKind.Capsule => (MathF.PI * Radius * Radius * HalfHeight * 2f) + (4f / 3f * MathF.PI * Radius * Radius * Radius),
        _ => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
    };

    /// <summary>A bounding box of the shape at this placement.</summary>
    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 extent;
        switch (Kind)
        {
            case ColliderKind.Sphere:
                extent = new Vector3(Radius);
                break;
            case ColliderKind.Capsule:
                var axis = Vector3.Transform(Vector3.UnitY, Rotation) * HalfHeight;
                extent = Vector3.Abs(axis) + new Vector3(Radius);
                break;
            default:
                var x = Vector3.Abs(Vector3.Transform(new Vector3(HalfExtents.X, 0f, 0f), Rotation));
                var y = Vector3.Abs(Vector3.Transform(new Vector3(0f, HalfExtents.Y, 0f), Rotation));
                var z = Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, HalfExtents.Z), Rotation));
                extent = x + y + z;
                break;
        }

        min = Position - extent;
        max = Position + extent;
    }
}
