using System.Numerics;

namespace Tautline.Engine.Physics;

/// <summary>
/// A solid shape of an object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or a parent;
/// without one it is static. A disabled collider takes no contacts and no ray hits. Its layer is its object's.
/// Changes of size take effect at the next physics step or ray cast; the body a collider belongs to is looked up
/// again whenever a body or collider is enabled or disabled (not on a mere re-parenting).
/// </summary>
public abstract class Collider : Behaviour
{
    [Serialized]
    private Vector3 center;

    /// <summary>Its place in the physics world, kept by the physics system.</summary>
    internal ColliderBinding Binding { get; } = new();

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            PhysicsChecks.Finite(value, nameof(Center));
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The body this collider moves with, or null while it is static.</summary>
    public RigidBody? AttachedBody => Binding.Registered ? Binding.AttachedBody : null;

    public int Layer => Owner.Layer;

    internal abstract ColliderKind Kind { get; }

    /// <summary>The shape in world space, from the object's current placement and scale.</summary>
    internal ColliderGeometry GetWorldGeometry()
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        var scale = Vector3.Abs(transform.LossyScale);
        var geometry = new ColliderGeometry { Kind = Kind, Position = transform.TransformPoint(center), Rotation = rotation };
        Describe(scale, ref geometry);
        return geometry;
    }

    /// <summary>Fills the sizes of <paramref name="geometry"/> for the given scale, and turns its rotation if the shape has an axis.</summary>
    private protected abstract void Describe(Vector3 scale, ref ColliderGeometry geometry);

    private protected void MarkShapeDirty()
    {
        Binding.ShapeDirty = true;
        if (Binding.Registered)
        {
            Runtime.GetSystem<PhysicsSystem>().MarkSyncNeeded();
        }
    }

    protected internal sealed override void OnEnable() => Runtime.GetSystem<PhysicsSystem>().AddCollider(this);

    protected internal sealed override void OnDisable()
    {
        if (Runtime.TryGetSystem<PhysicsSystem>(out var system))
        {
            system.RemoveCollider(this);
        }
    }
}
