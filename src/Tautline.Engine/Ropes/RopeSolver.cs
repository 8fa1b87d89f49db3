using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// Simulates the ropes on its object and below it with a position-based particle solver, stepped with the
/// physics step: each step is cut into <see cref="Substeps"/> small steps, each of which integrates the
/// particles, pins attached ones, projects every distance constraint once (elements resist stretching, not
/// compression, as a rope does) and pushes particles out of rope colliders. Small steps converge better than many iterations for the same cost.
///
/// After every step the solver raises <see cref="OnCollision"/> once, on the main thread, with the step's
/// contacts; <see cref="Simplices"/> and <see cref="ParticleToActor"/> translate a contact's first body into a
/// rope particle.
/// </summary>
public sealed partial class RopeSolver : Behaviour
{
    [Serialized]
    private Vector3 gravity = new(0f, -9.81f, 0f);

    [Serialized]
    private int substeps = 8;

    [Serialized]
    private float damping = 2f;

    [Serialized]
    private float contactMargin = 0.05f;

    private readonly List<Rope> actors = [];
    private readonly RopeContactList contacts = new();
    private readonly RopeCollisionEventArgs collisionArgs;

    public RopeSolver()
    {
        collisionArgs = new RopeCollisionEventArgs(contacts);
    }

    /// <summary>Raised once per solver step with that step's contacts.</summary>
    public event EventHandler<RopeCollisionEventArgs>? OnCollision;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(Gravity), value, "Gravity must be a finite vector.");
            }

            gravity = value;
        }
    }

    /// <summary>Small steps per physics step (1 to 64).</summary>
    public int Substeps
    {
        get => substeps;
        set
        {
            if (value is < 1 or > 64)
            {
                throw new ArgumentOutOfRangeException(nameof(Substeps), value, "Substeps must be from 1 to 64.");
            }

            substeps = value;
        }
    }

    /// <summary>Velocity lost per second, as a rate.</summary>
    public float Damping
    {
        get => damping;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(Damping), value, "Damping must be zero or positive.");
            }

            damping = value;
        }
    }

    /// <summary>Contacts are reported from this gap on, before the particle touches.</summary>
    public float ContactMargin
    {
        get => contactMargin;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(ContactMargin), value, "The contact margin must be zero or positive.");
            }

            contactMargin = value;
        }
    }

    /// <summary>The ropes this solver simulates, in load order.</summary>
    public IReadOnlyList<Rope> Actors => actors;

    internal List<Rope> ActorList => actors;

    /// <summary>Simplex index → particle solver index. Ropes are made of single-particle simplices.</summary>
    public ReadOnlySpan<int> Simplices => simplices.AsSpan(0, simplexCount);

    /// <summary>Particle solver index → the rope and index in actor (null for unused slots).</summary>
    public ReadOnlySpan<ParticleInActor?> ParticleToActor => particles.owners.AsSpan(0, particles.Used);

    /// <summary>Current particle positions by solver index (unused slots hold stale values).</summary>
    public ReadOnlySpan<Vector3> Positions => particles.positions.AsSpan(0, particles.Used);

    /// <summary>The contacts of the last step (the same list the event carries).</summary>
    public RopeContactList Contacts => contacts;

    internal void AddActor(Rope rope)
    {
        if (actors.Contains(rope))
        {
            return;
        }

        actors.Add(rope);
        rope.Load(this);
    }

    internal void RemoveActor(Rope rope)
    {
        if (actors.Remove(rope))
        {
            rope.Unload();
        }
    }

    internal void RaiseCollision()
    {
        var handler = OnCollision;
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(this, collisionArgs);
        }
        catch (Exception e) when (Runtime.Failures.Absorbs(e))
        {
            FailurePolicy.Log($"A collision listener of rope solver \"{Name}\" failed", e);
        }
    }

    protected internal override void OnEnable() => Runtime.GetSystem<RopeSystem>().AddSolver(this);

    protected internal override void OnDisable()
    {
        if (Runtime.TryGetSystem<RopeSystem>(out var system))
        {
            system.RemoveSolver(this);
        }
    }
}
