using System.Numerics;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Ropes;

/// <summary>A rope collider's entry in the global handle list; contacts name it by <see cref="Index"/>.</summary>
public sealed class RopeColliderHandle
{
    internal ColliderGeometry previous;
    internal ColliderGeometry current;
    internal Vector3 sweptMin;
    internal Vector3 sweptMax;
    internal bool active;
    internal bool hasPose;
    internal bool moving;
    internal Vector3 substepPosition;
    internal Quaternion substepRotation;
    internal Quaternion substepInverseRotation;

    // A sphere or capsule that did not move over the step, as a world segment with a radius: a cheap test of whether a
    // particle surely stays clear, before the exact one in the collider's frame.
    internal bool roundAtRest;
    internal Vector3 axisStart;
    internal Vector3 axis;
    internal float inverseAxisLengthSquared;

    internal RopeColliderHandle(RopeCollider owner)
    {
        Owner = owner;
    }

    /// <summary>The component that owns this handle.</summary>
    public RopeCollider Owner { get; }

    /// <summary>Position in <see cref="RopeColliderWorld.Handles"/>, or -1 once removed.</summary>
    public int Index { get; internal set; } = -1;

    /// <summary>Takes the collider's pose for this step, keeping the last one so the step can sweep between them.</summary>
    internal void Capture(float margin)
    {
        var source = Owner.Source;
        active = source is not null;
        if (source is null)
        {
            hasPose = false;
            return;
        }

        var geometry = source.GetWorldGeometry();
        var thickness = Owner.Thickness;
        geometry.Radius += thickness;
        geometry.HalfExtents += new Vector3(thickness);
        previous = hasPose ? current : geometry;
        current = geometry;
        hasPose = true;

        previous.GetBounds(out var min0, out var max0);
        current.GetBounds(out var min1, out var max1);
        moving = previous.Position != current.Position || previous.Rotation != current.Rotation;
        substepPosition = current.Position;
        substepRotation = current.Rotation;
        substepInverseRotation = Quaternion.Conjugate(current.Rotation);
        var pad = new Vector3(margin);
        sweptMin = Vector3.Min(min0, min1) - pad;
        sweptMax = Vector3.Max(max0, max1) + pad;
        CaptureRoundAtRest();
    }

    /// <summary>
    /// True when the particle's path from <paramref name="from"/> to <paramref name="to"/> stays farther than
    /// <paramref name="reach"/> from the resting round collider, with room to spare for the rounding of the exact test:
    /// a ball around the path against the collider's axis segment. Only valid while <see cref="roundAtRest"/>.
    /// </summary>
    internal bool IsSurelyClear(Vector3 from, Vector3 to, float reach)
    {
        var centre = (from + to) * 0.5f;
        var halfPath = (to - from).Length() * 0.5f;
        var relative = centre - axisStart;
        var t = Math.Clamp(Vector3.Dot(relative, axis) * inverseAxisLengthSquared, 0f, 1f);
        var offset = relative - (axis * t);
        var size = Vector3.Abs(relative) + Vector3.Abs(axis);
        var slack = 1e-3f + (1e-4f * (size.X + size.Y + size.Z));
        var limit = halfPath + current.Radius + reach + slack;
        return offset.LengthSquared() > limit * limit;
    }

    private void CaptureRoundAtRest()
    {
        // A rotation far from unit length scales the exact test's frame: leave those to it.
        var unit = MathF.Abs(current.Rotation.LengthSquared() - 1f) < 1e-5f;
        roundAtRest = !moving && unit && current.Kind is ColliderKind.Sphere or ColliderKind.Capsule;
        if (!roundAtRest)
        {
            return;
        }

        var up = current.Kind == ColliderKind.Capsule ? Vector3.Transform(Vector3.UnitY, current.Rotation) * current.HalfHeight : Vector3.Zero;
        axisStart = current.Position - up;
        axis = up * 2f;
        var lengthSquared = axis.LengthSquared();
        inverseAxisLengthSquared = lengthSquared > 0f ? 1f / lengthSquared : 0f;
    }

    /// <summary>The collider's pose at fraction <paramref name="t"/> of the step, for the substeps.</summary>
    internal void PoseAt(float t)
    {
        if (!moving)
        {
            return;
        }

        substepPosition = Vector3.Lerp(previous.Position, current.Position, t);
        substepRotation = Quaternion.Normalize(Quaternion.Lerp(previous.Rotation, current.Rotation, t));
        substepInverseRotation = Quaternion.Conjugate(substepRotation);
    }

    public override string ToString() => $"#{Index} {Owner.Name}";
}
