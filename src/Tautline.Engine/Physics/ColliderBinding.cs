using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tautline.Engine.Physics;

/// <summary>
/// Where a collider stands in the physics world: whether the physics system holds it, its shape in the world, the
/// body it moves with or the static body made for it, and whether its shape must be built again. The physics system
/// keeps it; the collider only reads it and asks for a rebuild.
/// </summary>
internal sealed class ColliderBinding
{
    public bool Registered { get; set; }

    /// <summary>The shape must be built again (a size or centre changed, or the collider was just added).</summary>
    public bool ShapeDirty { get; set; } = true;

    public RigidBodyShape? Shape { get; set; }

    /// <summary>The body the shape is attached to; null while the collider is static.</summary>
    public RigidBody? AttachedBody { get; set; }

    /// <summary>The body of its own a static collider's shape sits on.</summary>
    public JBody? StaticBody { get; set; }

    /// <summary>Forgets the world, as when the world is torn down.</summary>
    public void Clear()
    {
        Shape = null;
        StaticBody = null;
        AttachedBody = null;
        Registered = false;
    }
}
