using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tautline.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation. A dynamic body is moved by gravity, forces and contacts and
/// writes its pose to the transform after every physics step; a kinematic body follows its transform and is
/// moved by nothing else. Colliders on the object and its children (down to the next body) give it its shape.
/// </summary>
public sealed class RigidBody : Behaviour
{
    [Serialized]
    private float mass = 1f;

    [Serialized]
    private bool isKinematic;

    [Serialized]
    private bool useGravity = true;

    [Serialized]
    private RigidBodyConstraints constraints;

    [Serialized]
    private bool continuousCollision = true;

    [Serialized]
    private float drag;

    [Serialized]
    private float angularDrag = 0.05f;

    internal JBody? body;
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal float smallestExtent = float.PositiveInfinity;
    internal Vector3 writtenPosition;

    // Jitter2 activates a woken body only in its next step, so the system is told to run that step.
    internal bool wakeRequested;
    internal Quaternion writtenRotation;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            PhysicsChecks.Positive(value, nameof(Mass));
            mass = value;
            if (body is not null)
            {
                body.SetMassInertia(mass);
            }
        }
    }

    /// <summary>Kinematic bodies follow their transform; forces, impulses and contacts do not move them.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (body is not null)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    body.Velocity = default;
                    body.AngularVelocity = default;
                }

                Wake(body);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
            {
                body.AffectedByGravity = value;
                Wake(body);
            }
        }
    }

    /// <summary>Axes along or about which the body may not move; <see cref="RigidBodyConstraints.None"/> clears every lock.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidBodyConstraints.FreezeAll;
            if (body is not null)
            {
                body.AllowedMotion = AllowedMotion(constraints);
            }
        }
    }

    /// <summary>Linear velocity lost per second, as a rate (0: none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            PhysicsChecks.NotNegative(value, nameof(Drag));
            drag = value;
        }
    }

    /// <summary>Angular velocity lost per second, as a rate.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            PhysicsChecks.NotNegative(value, nameof(AngularDrag));
            angularDrag = value;
        }
    }

    /// <summary>Sweeps fast motion so the body cannot pass through thin colliders between steps (on by default).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body is not null && !value)
            {
                body.EnableCcd = false;
            }
        }
    }

    /// <summary>Per world step: damping from the drag rates, and sweeps only while the body moves fast for its size.</summary>
    internal void PrepareWorldStep(float worldStep)
    {
        var b = body!;
        b.Damping = (1f - MathF.Exp(-drag * worldStep), 1f - MathF.Exp(-angularDrag * worldStep));

        // Sweeping a slow body only makes it hover and re-touch; a body needs it once a step carries it a fair part of its size.
        var extent = float.IsFinite(smallestExtent) ? smallestExtent : 0.5f;
        var fast = (b.Velocity.Length() * worldStep > 0.25f * extent) || (b.AngularVelocity.Length() * worldStep > 0.25f);
        b.EnableCcd = continuousCollision && fast;
    }

    /// <summary>World-space velocity in units per second; locked axes read and stay zero.</summary>
    public Vector3 Velocity
    {
        get => body is not null ? body.Velocity.ToNumerics() : velocity;
        set
        {
            PhysicsChecks.Finite(value, nameof(Velocity));
            velocity = Mask(value, constraints, rotation: false);
            if (body is not null && !isKinematic)
            {
                body.Velocity = velocity.ToJitter();
                Wake(body);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body is not null ? body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            PhysicsChecks.Finite(value, nameof(AngularVelocity));
            angularVelocity = Mask(value, constraints, rotation: true);
            if (body is not null && !isKinematic)
            {
                body.AngularVelocity = angularVelocity.ToJitter();
                Wake(body);
            }
        }
    }

    /// <summary>The body's simulated position (its transform's, between steps).</summary>
    public Vector3 Position => body is not null ? body.Position.ToNumerics() : Transform.Position;

    /// <summary>
    /// Adds a force: <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next physics
    /// step, <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity now. Only
    /// <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/> depend on the mass. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(force, nameof(force));
        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with <paramref name="explosionForce"/> falling
    /// off linearly to zero at <paramref name="explosionRadius"/> (a radius of 0 reaches any distance at full strength).
    /// Distance and direction are measured to the body's <see cref="CentreOfMass"/>, from a centre moved down by
    /// <paramref name="upwardsModifier"/>, which lifts bodies. An explosion centred on a body's origin therefore pushes
    /// it along the offset of its centre of mass; one centred on the centre of mass itself has no direction to give,
    /// and pushes the body along a direction drawn from the engine's (seeded) random generator.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(explosionPosition, nameof(explosionPosition));
        PhysicsChecks.NotNegative(explosionRadius, nameof(explosionRadius));
        if (!float.IsFinite(explosionForce) || !float.IsFinite(upwardsModifier))
        {
            throw new ArgumentOutOfRangeException(nameof(explosionForce), "The explosion force and upwards modifier must be finite.");
        }

        var position = CentreOfMass;
        var distance = Vector3.Distance(position, explosionPosition);
        if (explosionRadius > 0f && distance >= explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var from = explosionPosition - (MathUtil.Up * upwardsModifier);
        var direction = position - from;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : GameRandom.OnUnitSphere;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// The world centre of mass: the volume-weighted centre of the enabled colliders that give the body its shape (on
    /// its object and its children, down to the next body), or its position when it has none.
    /// </summary>
    public Vector3 CentreOfMass
    {
        get
        {
            var weighted = Vector3.Zero;
            var volume = 0f;
            AddShapes(Transform, ref weighted, ref volume);
            return volume > 0f ? weighted / volume : Position;
        }
    }

    private void AddShapes(Transform at, ref Vector3 weighted, ref float volume)
    {
        var owner = at.Owner;
        if (!owner.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in owner.Components)
        {
            if (component is RigidBody other && !ReferenceEquals(other, this) && other.Enabled)
            {
                return;
            }
        }

        foreach (var component in owner.Components)
        {
            if (component is Collider { Enabled: true } collider)
            {
                var geometry = collider.GetWorldGeometry();
                var v = geometry.Volume;
                weighted += geometry.Position * v;
                volume += v;
            }
        }

        for (var c = 0; c < at.ChildCount; c++)
        {
            var child = at.GetChild(c);
            AddShapes(child, ref weighted, ref volume);
        }
    }

    internal static MotionAxes AllowedMotion(RigidBodyConstraints locks)
    {
        var allowed = MotionAxes.All;
        if ((locks & RigidBodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((locks & RigidBodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((locks & RigidBodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((locks & RigidBodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((locks & RigidBodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((locks & RigidBodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    private static Vector3 Mask(Vector3 v, RigidBodyConstraints locks, bool rotation)
    {
        var shift = rotation ? 3 : 0;
        var bits = (int)locks >> shift;
        return new Vector3((bits & 1) != 0 ? 0f : v.X, (bits & 2) != 0 ? 0f : v.Y, (bits & 4) != 0 ? 0f : v.Z);
    }

    /// <summary>Called once the simulation body exists, to hand it what was set before.</summary>
    internal void ApplyStateTo(JBody created)
    {
        body = created;
        created.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        created.AffectedByGravity = useGravity;
        created.AllowedMotion = AllowedMotion(constraints);
        created.EnableCcd = false;
        created.SetMassInertia(mass);
        if (!isKinematic)
        {
            created.Velocity = velocity.ToJitter();
            created.AngularVelocity = angularVelocity.ToJitter();
        }
    }

    /// <summary>Called when the simulation body goes away; keeps the velocity for a later re-enable.</summary>
    internal void Detach()
    {
        if (body is not null && body.IsValid)
        {
            velocity = body.Velocity.ToNumerics();
            angularVelocity = body.AngularVelocity.ToNumerics();
        }

        body = null;
        pendingForce = default;
        pendingAcceleration = default;
    }

    private void Wake(JBody body)
    {
        body.SetActivationState(true);
        wakeRequested = true;
    }

    protected internal override void OnEnable() => Runtime.GetSystem<PhysicsSystem>().AddBody(this);

    protected internal override void OnDisable()
    {
        if (Runtime.TryGetSystem<PhysicsSystem>(out var system))
        {
            system.RemoveBody(this);
        }
    }
}
