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
