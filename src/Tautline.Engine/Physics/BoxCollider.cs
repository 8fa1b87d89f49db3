/*
 * Holds a box's edge lengths and turns them into world-space half extents whenever the collider's
 * geometry is asked for.
 */
using System.Numerics;

namespace Tautline.Engine.Physics;

public sealed class BoxCollider : Collider
{
    [Serialized]
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            PhysicsChecks.Positive(value.X, "Size.X");
            PhysicsChecks.Positive(value.Y, "Size.Y");
            PhysicsChecks.Positive(value.Z, "Size.Z");
            size = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Box;

    /// <summary>
    /// A size of 2 at scale 3 gives a half extent of 3; the floor keeps a scale of zero from making
    /// a flat box.
    /// </summary>
    private protected override void Describe(Vector3 scale, ref ColliderGeometry geometry) =>
        geometry.HalfExtents = Vector3.Max(size * scale * 0.5f, new Vector3(1e-4f));
}
