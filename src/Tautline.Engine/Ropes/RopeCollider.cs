using Tautline.Engine.Physics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// Lets rope particles collide with the physics collider on the same object. Collisions are one way: the rope
/// is pushed out, the collider's body is not moved. Registers a handle in <see cref="RopeColliderWorld.Handles"/>
/// while enabled; the physics collider must be enabled too.
/// </summary>
public sealed class RopeCollider : Behaviour
{
    [Serialized]
    private int category;

    [Serialized]
    private int mask = ~0;

    [Serialized]
    private float thickness;

    /// <summary>The handle while enabled, else null.</summary>
    public RopeColliderHandle? Handle { get; internal set; }

    /// <summary>This collider's collision category (0 to 31), tested against each rope's mask.</summary>
    public int Category
    {
        get => category;
        set
        {
            CollisionFilter.CheckCategory(value, nameof(Category));
            category = value;
        }
    }

    /// <summary>Bit mask of rope categories this collider touches.</summary>
    public int Mask
    {
        get => mask;
        set => mask = value;
    }

    /// <summary>Extra distance added around the physics shape for ropes.</summary>
    public float Thickness
    {
        get => thickness;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(Thickness), value, "Thickness must be zero or a positive finite number.");
            }

            thickness = value;
        }
    }

    /// <summary>The enabled physics collider this one follows, or null.</summary>
    internal Collider? Source
    {
        get
        {
            var components = Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider { Enabled: true, IsDestroyed: false } collider)
                {
                    return collider;
                }
            }

            return null;
        }
    }

    protected internal override void OnEnable()
    {
        if (GetComponent<Collider>() is null)
        {
            Log.Warning($"RopeCollider on \"{Name}\" has no physics collider on its object; ropes will not touch it.");
        }

        Runtime.GetSystem<RopeSystem>().AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        if (Runtime.TryGetSystem<RopeSystem>(out var system))
        {
            system.RemoveCollider(this);
        }
    }
}
