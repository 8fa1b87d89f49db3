using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// A rope actor: a chain of particles joined by structural elements, simulated by the nearest
/// <see cref="RopeSolver"/> on its object or a parent. The rope is laid along <see cref="Points"/> (local space)
/// when it is enabled. Structural changes (tears, length changes) rebuild the solver's constraints before its
/// next step; the per-particle properties (collision filter, radius, mass) are staged here and reach the solver
/// through <see cref="UpdateParticleProperties"/>.
/// </summary>
public sealed class Rope : Behaviour
{
#pragma warning disable IDE0044 // Cloning assigns a copy of the list.
    [Serialized]
    private List<Vector3> points = [Vector3.Zero, new Vector3(0f, -2f, 0f)];
#pragma warning restore IDE0044

    [Serialized]
    private int particleCount = 20;

    [Serialized]
    private float length;

    [Serialized]
    private float particleRadius = 0.05f;

    [Serialized]
    private float particleMass = 0.05f;

    [Serialized]
    private int filterCategory;

    [Serialized]
    private int filterMask = ~0;

    internal readonly List<int> slots = [];
    internal readonly List<float> slotMasses = [];
    internal readonly List<RopeElement> elements = [];

    // Records for the particles play adds (a tear, a cursor lengthening), made at load.
    private readonly Stack<ParticleInActor> spareRecords = new();
    internal readonly List<ParticleAttachment> attachments = [];
    internal readonly List<ParticleFollower> followers = [];
    internal float nominalElementLength;
    internal int simplexStart;
    internal int simplexCount;
    private RopeSolver? solver;

    /// <summary>The solver simulating this rope, while it is loaded.</summary>
    public RopeSolver? Solver => solver;

    public bool IsLoaded => solver is not null;

    /// <summary>Control points of the rope's path in local space, used when the rope is (re)loaded.</summary>
    public IReadOnlyList<Vector3> Points => points;

    public void SetPath(params ReadOnlySpan<Vector3> localPoints)
    {
        if (localPoints.Length < 2)
        {
            throw new ArgumentException("A rope path needs at least two points.", nameof(localPoints));
        }

        points.Clear();
        foreach (var p in localPoints)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException("Rope path points must be finite.", nameof(localPoints));
            }

            points.Add(p);
        }
    }

    /// <summary>Particles laid along the path when the rope is loaded (at least 2).</summary>
    public int ParticleCountOnLoad
    {
        get => particleCount;
        set
        {
            if (value < 2)
            {
                throw new ArgumentOutOfRangeException(nameof(ParticleCountOnLoad), value, "A rope needs at least two particles.");
            }

            particleCount = value;
        }
    }

    /// <summary>The rest length when loaded; 0 takes the length of the path.</summary>
    public float LengthOnLoad
    {
        get => length;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(LengthOnLoad), value, "A rope length must be zero (the path's) or positive.");
            }

            length = value;
        }
    }

    public float ParticleRadius
    {
        get => particleRadius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(ParticleRadius), value, "A particle radius must be positive.");
            }

            particleRadius = value;
        }
    }

    /// <summary>The mass of each particle when loaded.</summary>
    public float ParticleMass
    {
        get => particleMass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(ParticleMass), value, "A particle mass must be positive.");
            }

            particleMass = value;
        }
    }

    /// <summary>The staged collision category (0 to 31); see <see cref="UpdateParticleProperties"/>.</summary>
    public int FilterCategory => filterCategory;

    /// <summary>The staged bit mask of collider categories the rope touches; 0 touches nothing.</summary>
    public int FilterMask => filterMask;

    public void SetFilterCategory(int category)
    {
        CollisionFilter.CheckCategory(category, nameof(category));
        filterCategory = category;
    }

    public void SetFilterMask(int mask) => filterMask = mask;

    /// <summary>The structural elements in order; element i of a fresh rope joins particles i and i + 1.</summary>
    public IReadOnlyList<RopeElement> Elements => elements;

    /// <summary>Indices in actor handed out so far, including particles reeled in by a cursor.</summary>
    public int ParticleCount => slots.Count;

    public int ActiveParticleCount
    {
        get
        {
            var count = 0;
            foreach (var slot in slots)
            {
                if (slot >= 0)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Sum of the elements' rest lengths.</summary>
    public float RestLength
    {
        get
        {
            var sum = 0f;
            foreach (var element in elements)
            {
                sum += element.RestLength;
            }

            return sum;
        }
    }

    /// <summary>The rest length of one element as loaded; cursors add and remove particles at about this spacing.</summary>
    public float NominalElementLength => nominalElementLength;

    /// <summary>The current length: the sum of the elements' actual spans.</summary>
    public float CalculateLength()
    {
        var s = RequireSolver();
        var sum = 0f;
        foreach (var element in elements)
        {
            sum += Vector3.Distance(s.Particles.Position(element.ParticleA), s.Particles.Position(element.ParticleB));
        }

        return sum;
    }

    /// <summary>
    /// Keeps a cached solver index of one of this rope's particles valid: a tear or rebuild may hand the slot to
    /// another rope or drop the particle. <paramref name="particleIndex"/> counts from the end when negative.
    /// <paramref name="newlyBound"/> is true when the index was (re)resolved, so callers can take fresh offsets.
    /// </summary>
    internal bool TryBindParticle(int particleIndex, ref int boundParticle, out bool newlyBound)
    {
        newlyBound = false;
        if (boundParticle >= 0 && (solver!.Particles.Owner(boundParticle) is not { } record || !ReferenceEquals(record.Actor, this)))
        {
            boundParticle = -1;
        }

        if (boundParticle >= 0)
        {
            return true;
        }

        var index = particleIndex < 0 ? ParticleCount + particleIndex : particleIndex;
        if (!IsParticleActive(index))
        {
            return false;
        }

        boundParticle = GetSolverIndex(index);
        newlyBound = true;
        return true;
    }

    public bool IsParticleActive(int indexInActor) => (uint)indexInActor < (uint)slots.Count && slots[indexInActor] >= 0;

    /// <summary>The solver index of a particle of this rope.</summary>
    public int GetSolverIndex(int indexInActor)
    {
        if (!IsParticleActive(indexInActor))
        {
            throw new ArgumentOutOfRangeException(nameof(indexInActor), indexInActor, $"Rope \"{Name}\" has no active particle {indexInActor} (it has {slots.Count}).");
        }

        return slots[indexInActor];
    }

    public Vector3 GetParticlePosition(int indexInActor) => RequireSolver().Particles.Position(GetSolverIndex(indexInActor));

    public Vector3 GetParticleVelocity(int indexInActor) => RequireSolver().Particles.Velocity(GetSolverIndex(indexInActor));

    /// <summary>Moves a particle (and stops it), for tools and tests.</summary>
    public void SetParticlePosition(int indexInActor, Vector3 position)
    {
        var s = RequireSolver();
        var i = GetSolverIndex(indexInActor);
        s.Particles.Teleport(i, position);
    }

    public float GetParticleMass(int indexInActor) => slotMasses[GetSolverIndexChecked(indexInActor)];

    /// <summary>Stages a particle's own mass; see <see cref="UpdateParticleProperties"/>.</summary>
    public void SetParticleMass(int indexInActor, float mass)
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            throw new ArgumentOutOfRangeException(nameof(mass), mass, "A particle mass must be positive.");
        }

        slotMasses[GetSolverIndexChecked(indexInActor)] = mass;
    }

    /// <summary>
    /// The element that starts at the particle with this index in actor, as on a fresh rope; the last particle,
    /// which starts none, maps to the last element. Null when the rope has no elements.
    /// </summary>
    public RopeElement? GetElementForParticle(int indexInActor)
    {
        if (elements.Count == 0)
        {
            return null;
        }

        return elements[Math.Clamp(indexInActor, 0, elements.Count - 1)];
    }

    /// <summary>
    /// Tears the rope at an element: the element gets a new particle of its own at the end it shared with the next
    /// element (or, at the end of a strand, with the previous one), so the two sides separate there. Returns false when
    /// the element already stands alone. The halves stop pulling on each other from the solver's next step, or at once
    /// with <see cref="RebuildConstraintsFromElements"/>.
    /// </summary>
    public bool Tear(RopeElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var s = RequireSolver();
        var position = elements.IndexOf(element);
        if (position < 0)
        {
            throw new ArgumentException($"The element does not belong to rope \"{Name}\".", nameof(element));
        }

        var hasNext = position + 1 < elements.Count && elements[position + 1].ParticleA == element.ParticleB;
        var hasPrevious = position > 0 && elements[position - 1].ParticleB == element.ParticleA;
        if (!hasNext && !hasPrevious)
        {
            return false;
        }

        var shared = hasNext ? element.ParticleB : element.ParticleA;
        var sharedSlot = s.Particles.Owner(shared)!.IndexInActor;

        // Each side keeps half of the shared particle's mass.
        var half = slotMasses[sharedSlot] * 0.5f;
        slotMasses[sharedSlot] = half;
        var split = AddParticle(s, s.Particles.Position(shared), s.Particles.Velocity(shared), half);
        s.Particles.SetInverseMass(shared, s.Particles.InverseMass(shared) > 0f ? 1f / half : 0f);

        if (hasNext)
        {
            element.ParticleB = split;
        }
        else
        {
            element.ParticleA = split;
        }

        s.MarkTopologyChanged();
        return true;
    }

    /// <summary>Rebuilds the solver's distance constraints from the elements now (it also happens before the next step).</summary>
    public void RebuildConstraintsFromElements() => RequireSolver().RebuildConstraints();

    /// <summary>Pushes the staged collision filter, radius and masses of every particle to the solver.</summary>
    public void UpdateParticleProperties()
    {
        var s = RequireSolver();
        for (var slot = 0; slot < slots.Count; slot++)
        {
            var i = slots[slot];
            if (i < 0)
            {
                continue;
            }

            s.Particles.SetCollision(i, filterCategory, filterMask, particleRadius);
            s.Particles.SetInverseMass(i, 1f / slotMasses[slot]);
        }
    }

    /// <summary>Lays the rope out again from its path, dropping its current state.</summary>
    public void Reload()
    {
        if (solver is { } s)
        {
            s.RemoveActor(this);
            s.AddActor(this);
        }
    }

    internal void Load(RopeSolver target)
    {
        solver = target;
        var world = new Vector3[points.Count];
        var pathLength = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            world[i] = Transform.TransformPoint(points[i]);
            if (i > 0)
            {
                pathLength += Vector3.Distance(world[i - 1], world[i]);
            }
        }

        var restLength = length > 0f ? length : pathLength;
        if (restLength <= 0f)
        {
            restLength = 1e-3f * (particleCount - 1);
        }

        nominalElementLength = restLength / (particleCount - 1);
        var previous = -1;
        for (var p = 0; p < particleCount; p++)
        {
            var index = AddParticle(target, PointAlong(world, pathLength * p / (particleCount - 1)), Vector3.Zero, particleMass);
            if (previous >= 0)
            {
                elements.Add(new RopeElement(previous, index, nominalElementLength));
            }

            previous = index;
        }

        // Room for what play adds (a tear's particle, a cursor lengthening the rope to twice its particles), made now
        // so that neither allocates in a frame.
        var room = particleCount + 4;
        slots.EnsureCapacity(slots.Count + room);
        slotMasses.EnsureCapacity(slotMasses.Count + room);
        elements.EnsureCapacity(elements.Count + room);
        spareRecords.Clear();
        for (var i = 0; i < room; i++)
        {
            spareRecords.Push(new ParticleInActor(this, -1));
        }

        target.ReserveParticles(room);
        target.MarkTopologyChanged();
    }

    internal void Unload()
    {
        if (solver is not { } s)
        {
            return;
        }

        foreach (var slot in slots)
        {
            if (slot >= 0)
            {
                s.FreeParticle(slot);
            }
        }

        slots.Clear();
        slotMasses.Clear();
        elements.Clear();
        s.MarkTopologyChanged();
        solver = null;
    }

    /// <summary>A new particle at the end of the actor's index list, with this rope's current properties.</summary>
    internal int AddParticle(RopeSolver s, Vector3 position, Vector3 velocity, float mass)
    {
        var slot = slots.Count;
        ParticleInActor record;
        if (spareRecords.TryPop(out var spare))
        {
            spare.IndexInActor = slot;
            record = spare;
        }
        else
        {
            record = new ParticleInActor(this, slot);
        }

        var index = s.AllocateParticle(position, velocity, 1f / mass, particleRadius, filterCategory, filterMask, record);
        slots.Add(index);
        slotMasses.Add(mass);
        return index;
    }

    /// <summary>Takes a particle out of the rope (a cursor reeling in); its index in actor stays unused.</summary>
    internal void RemoveParticle(RopeSolver s, int solverIndex)
    {
        var slot = s.Particles.Owner(solverIndex)!.IndexInActor;
        slots[slot] = -1;
        s.FreeParticle(solverIndex);
    }

    internal RopeSolver RequireSolver() =>
        solver ?? throw new InvalidOperationException($"Rope \"{Name}\" is not loaded: it needs to be enabled under a RopeSolver.");

    private int GetSolverIndexChecked(int indexInActor)
    {
        GetSolverIndex(indexInActor);
        return indexInActor;
    }

    private static Vector3 PointAlong(Vector3[] path, float distance)
    {
        for (var i = 1; i < path.Length; i++)
        {
            var span = Vector3.Distance(path[i - 1], path[i]);
            if (distance <= span || i == path.Length - 1)
            {
                return span > 0f ? Vector3.Lerp(path[i - 1], path[i], Math.Clamp(distance / span, 0f, 1f)) : path[i - 1];
            }

            distance -= span;
        }

        return path[^1];
    }

    protected internal override void OnEnable()
    {
        var found = GetComponentInParent<RopeSolver>();
        if (found is null)
        {
            Log.Error($"Rope \"{Name}\" has no RopeSolver on its object or a parent; it is not simulated.");
            return;
        }

        found.AddActor(this);
    }

    protected internal override void OnDisable() => solver?.RemoveActor(this);
}
