/*
 * Holds a capsule's measures and turns them into world-space geometry on demand. Setters check the
 * value, store it and mark the shape dirty, so the physics system measures it again at its next
 * sync. The geometry has its core along local y, so Describe turns the rotation for the other two
 * directions.
 */
using System.Numerics;

namespace Tautline.Engine.Physics;

/// <summary>A capsule along one local axis; <see cref="Height"/> is its full length, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// These turn +y onto +x and +y onto +z; multiplied on the right, they apply before the
    /// object's own rotation.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Serialized]
    private float radius = 0.5f;

    [Serialized]
    private float height = 2f;

    [Serialized]
    private Axis direction = Axis.Y;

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

    public float Height
    {
        get => height;
        set
        {
            PhysicsChecks.NotNegative(value, nameof(Height));
            height = value;
            MarkShapeDirty();
        }
    }

    public Axis Direction
    {
        get => direction;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Direction), value, "Direction must be X, Y or Z.");
            }

            direction = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderKind Kind => ColliderKind.Capsule;

    private protected override void Describe(Vector3 scale, ref ColliderGeometry geometry)
    {
        float axial, radial;
        switch (direction)
        {
            case Axis.X:
                axial = scale.X;
                // The wider of the two cross scales is used because a capsule's section must stay
                // round.
                radial = MathF.Max(scale.Y, scale.Z);
                geometry.Rotation *= AlongX;
                break;
            case Axis.Z:
                axial = scale.Z;
                radial = MathF.Max(scale.X, scale.Y);
                geometry.Rotation *= AlongZ;
                break;
            default:
                axial = scale.Y;
                radial = MathF.Max(scale.X, scale.Z);
                break;
        }

        geometry.Radius = radius * radial;
        // Height includes the caps: height 2 and radius 0.5 at scale 1 leave 1 - 0.5 = 0.5. A
        // height within the two radii gives 0, which is a sphere.
        geometry.HalfHeight = MathF.Max((height * axial * 0.5f) - geometry.Radius, 0f);
    }
}
