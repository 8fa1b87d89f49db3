/*
 * Advances the ropes by one step, preparing the state that the substeps then solve. A rebuild
 * comes first when the topology changed, because contact detection walks each rope's simplex range
 * and records layout slots. The step's inverse masses are then copied from the particles, lowered
 * for carried loads and zeroed for pins, in that order, since the copy would wipe out earlier
 * zeros. Contact detection narrows from whole ropes to chunks to single particles, and fills one
 * list of contacts to report and a shorter one to solve.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Ropes;

/// <summary>The step: masses and pins, contact detection with swept colliders, then the substeps (RopeSolver.Substeps.cs).</summary>
public sealed partial class RopeSolver
{
    internal int constraintCount;
    /// <summary>
    /// Inverse masses for this step, by particle index rather than by simplex or slot.
    /// AllocateParticle and ReserveParticles grow it with the particle capacity, so the copy in
    /// PrepareMasses fits, and LoadSlots moves the values into the slots.
    /// </summary>
    internal float[] solveInvMasses = new float[64];

    private Pin[] pins = new Pin[16];
    private int pinCount;
    private SolverContact[] solverContacts = new SolverContact[64];
    private int solverContactCount;
    /// <summary>
    /// The swept boxes and predicted ends are indexed by simplex, so a rope's entries are
    /// consecutive even where its particle indices are not.
    /// </summary>
    private Vector3[] sweptLow = new Vector3[64];
    private Vector3[] sweptHigh = new Vector3[64];
    private Vector3[] predicted = new Vector3[64];
    private Bounds[] chunkBounds = new Bounds[16];
    /// <summary>
    /// Index in chunkBounds of the current rope's first chunk. DetectContacts sets it before
    /// calling DetectAgainstChunks, which relies on it.
    /// </summary>
    private int chunkOffset;

    /// <summary>Contacts closer than this over the step are solved in the substeps.</summary>
    private const float SolveSkin = 0.005f;

    /// <summary>Particles culled together against a collider before they are tested one by one.</summary>
    private const int ChunkSize = 8;

    /// <summary>Counters of the last step, for benchmarks and diagnostics.</summary>
    internal SolverStats Stats;

    /// <summary>Distance constraints the solver projects each substep.</summary>
    public int ConstraintCount
    {
        get
        {
            // A read after a topology change rebuilds the whole layout, so slots fetched before it
            // may be stale.
            if (topologyChanged)
            {
                RebuildConstraints();
            }

            return constraintCount;
        }
    }

    /// <summary>One solver step of <paramref name="deltaTime"/> against the given collider handles; raises no event.</summary>
    internal void Step(float deltaTime, List<RopeColliderHandle> handles)
    {
        Stats = default;
        if (topologyChanged)
        {
            RebuildConstraints();
        }

        PrepareMasses();
        PreparePins();
        DetectContacts(deltaTime, handles);
        SolveSubsteps(deltaTime, handles);
        Stats.Contacts = contacts.Count;
    }

    private void PrepareMasses()
    {
        var count = particles.Used;
        // Starting from the particles' own values each step drops the last step's loads and pins.
        Array.Copy(particles.invMasses, solveInvMasses, count);
        foreach (var rope in actors)
        {
            foreach (var follower in rope.followers)
            {
                // Binding happens here, before the step moves anything, so the follower keeps its placed offset.
                if (follower.TryGetSolverIndex(rope, out var i) && follower.CarriedMass > 0f && particles.invMasses[i] > 0f)
                {
                    // Turns the inverse mass back into a mass, adds the load and inverts again:
                    // 0.5 with a load of 2 gives 1 / (2 + 2) = 0.25. Reading the step's value
                    // rather than the particle's lets several followers on one particle add up.
                    // The check for a positive inverse mass keeps immovable particles immovable
                    // and avoids dividing by zero.
                    solveInvMasses[i] = 1f / ((1f / solveInvMasses[i]) + follower.CarriedMass);
                }
            }
        }
    }

    private void PreparePins()
    {
        pinCount = 0;
        foreach (var rope in actors)
        {
            foreach (var attachment in rope.attachments)
            {
                if (!attachment.TryAdvance(rope, out var particle, out var start, out var end))
                {
                    continue;
                }

                if (pinCount == pins.Length)
                {
                    Array.Resize(ref pins, pins.Length * 2);
                }

                pins[pinCount++] = new Pin(particle, start, end);
                // Only the step's copy becomes zero. The particle keeps its real inverse mass,
                // which returns in the next step if no attachment pins it.
                solveInvMasses[particle] = 0f;
            }
        }
    }

    internal void DetectContacts(float deltaTime, List<RopeColliderHandle> handles)
    {
        // Cleared ahead of the early return, so that a step without colliders or particles leaves
        // no contacts from the previous one.
        contacts.Clear();
        solverContactCount = 0;
        Stats.CandidatePairs = 0;
        if (handles.Count == 0 || simplexCount == 0)
        {
            return;
        }

        // Each particle's path over the step (where it is to where it is heading) and its bounds, by simplex.
        if (sweptLow.Length < simplexCount)
        {
            sweptLow = new Vector3[simplices.Length];
            sweptHigh = new Vector3[simplices.Length];
            predicted = new Vector3[simplices.Length];
        }

        // Distance fallen from gravity over the step, half g t squared: 10 units/s² over 0.02 s
        // gives 0.002 units.
        var drop = gravity * (0.5f * deltaTime * deltaTime);
        var list = simplices.AsSpan(0, simplexCount);
        var low = sweptLow.AsSpan(0, simplexCount);
        var high = sweptHigh.AsSpan(0, simplexCount);
        var ends = predicted.AsSpan(0, simplexCount);
        for (var k = 0; k < list.Length; k++)
        {
            var i = list[k];
            var x0 = particles.positions[i];
            var x1 = x0 + (particles.velocities[i] * deltaTime) + drop;
            var r = new Vector3(particles.radii[i]);
            ends[k] = x1;
            low[k] = Vector3.Min(x0, x1) - r;
            high[k] = Vector3.Max(x0, x1) + r;
        }

        var chunksNeeded = 0;
        foreach (var rope in actors)
        {
            // Rounded up per rope, as a chunk never spans two ropes: 17 particles take three
            // chunks of 8, 8 and 1.
            chunksNeeded += (rope.simplexCount + ChunkSize - 1) / ChunkSize;
        }

        if (chunkBounds.Length < chunksNeeded)
        {
            chunkBounds = new Bounds[chunksNeeded * 2];
        }

        chunkOffset = 0;
        foreach (var rope in actors)
        {
            var first = rope.simplexStart;
            var last = first + rope.simplexCount;
            if (first == last)
            {
                // An empty rope has no first box to read below, and skipping it leaves chunkOffset
                // right because it has no chunks.
                continue;
            }

            // Seeded from a real particle, since starting at zero would stretch the box to the
            // origin.
            var min = low[first];
            var max = high[first];
            for (var start = first; start < last; start += ChunkSize)
            {
                var end = Math.Min(start + ChunkSize, last);
                var chunkMin = low[start];
                var chunkMax = high[start];
                for (var k = start + 1; k < end; k++)
                {
                    chunkMin = Vector3.Min(chunkMin, low[k]);
                    chunkMax = Vector3.Max(chunkMax, high[k]);
                }

                chunkBounds[chunkOffset + ((start - first) / ChunkSize)] = new Bounds(chunkMin, chunkMax);
                min = Vector3.Min(min, chunkMin);
                max = Vector3.Max(max, chunkMax);
            }

            foreach (var handle in handles)
            {
                if (handle.active && handle.hasPose && Overlaps(min, max, handle.sweptMin, handle.sweptMax))
                {
                    // Counts the whole rope for each overlapping collider, before chunk culling,
                    // so it can exceed the particles tested one by one.
                    Stats.CandidatePairs += last - first;
                    DetectAgainstChunks(handle, first, last);
                    DetectAlongElements(handle, rope);
                }
            }

            // Must round as the chunksNeeded sum does, or ropes would overwrite each other's
            // chunks or run past the array.
            chunkOffset += (rope.simplexCount + ChunkSize - 1) / ChunkSize;
        }
    }

    /// <summary>Runs of <see cref="ChunkSize"/> consecutive particles are culled together before each is tested.</summary>
    private void DetectAgainstChunks(RopeColliderHandle handle, int first, int last)
    {
        var sweptMin = handle.sweptMin;
        var sweptMax = handle.sweptMax;
        for (var start = first; start < last; start += ChunkSize)
        {
            var end = Math.Min(start + ChunkSize, last);
            var chunk = (start - first) / ChunkSize;
            ref readonly var bounds = ref chunkBounds[chunkOffset + chunk];
            if (Overlaps(bounds.Min, bounds.Max, sweptMin, sweptMax))
            {
                DetectAgainst(handle, start, end);
            }
        }
    }

    private void DetectAgainst(RopeColliderHandle handle, int first, int last)
    {
        var margin = contactMargin;
        var sweptMin = handle.sweptMin;
        var sweptMax = handle.sweptMax;
        var low = sweptLow;
        var high = sweptHigh;
        for (var k = first; k < last; k++)
        {
            var lo = low[k];
            var hi = high[k];
            if (lo.X > sweptMax.X || hi.X < sweptMin.X || lo.Y > sweptMax.Y || hi.Y < sweptMin.Y || lo.Z > sweptMax.Z || hi.Z < sweptMin.Z)
            {
                continue;
            }

            var i = simplices[k];
            var owner = handle.Owner;
            if (!CollisionFilter.Collides(particles.categories[i], particles.masks[i], owner.Category, owner.Mask))
            {
                continue;
            }

            var r = particles.radii[i];
            var x1 = predicted[k];
            // Adding the margin matches this shortcut to the distance test below, which keeps
            // contacts up to the margin.
            if (handle.roundAtRest && handle.IsSurelyClear(particles.positions[i], x1, r + margin))
            {
                continue;
            }

            // The particle's path relative to the collider: from its start in the collider's old frame to its end in the new.
            ref readonly var before = ref handle.previous;
            ref readonly var after = ref handle.current;
            // The conjugate undoes a unit rotation. Using the old pose for the start and the new
            // one for the end puts the collider's own motion into the segment: a particle resting
            // at x = 2 while an unrotated collider moves from 0 to 1 goes from 2 to 1.
            var a = Vector3.Transform(particles.positions[i] - before.Position, Quaternion.Conjugate(before.Rotation));
            var b = Vector3.Transform(x1 - after.Position, Quaternion.Conjugate(after.Rotation));
            // The minimum over the path also catches a particle that passes through and ends
            // clear. Subtracting the radius makes this a gap between surfaces, negative when they
            // overlap.
            var distance = ColliderDistance.MinAlongSegment(after, a, b, out _) - r;
            if (distance > margin)
            {
                continue;
            }

            // Measured at the end of the path only, so the normal and point belong to the end
            // pose, while the reported distance is the closest approach.
            var surface = ColliderDistance.Signed(after, b, out var localNormal);
            var normal = Vector3.Transform(localNormal, after.Rotation);
            // Steps from the particle's centre back along the normal by the centre's distance,
            // radius included, to reach the collider's surface.
            var point = x1 - (normal * surface);
            // Carries the simplex index k, whereas the solver contact below carries the particle
            // index and its slot.
            contacts.Add(new RopeContact(distance, k, handle.Index, point, normal));

            // Reported from the margin on, but only solved where the particle may touch during the step: one that
            // stays clear along its whole predicted path needs no push.
            if (distance > SolveSkin)
            {
                continue;
            }

            if (solverContactCount == solverContacts.Length)
            {
                Array.Resize(ref solverContacts, solverContacts.Length * 2);
            }

            // The slot holds only until the next BuildLayout, so these entries serve the current
            // step alone.
            solverContacts[solverContactCount++] = new SolverContact(i, slotOfSimplex[k], handle);
        }
    }

    /// <summary>
    /// Boxes that merely touch count as overlapping, in line with the strict comparisons in
    /// DetectAgainst.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    private readonly record struct Bounds(Vector3 Min, Vector3 Max);

    private readonly record struct Pin(int Particle, Vector3 Start, Vector3 End);

    private readonly record struct SolverContact(int Particle, int Slot, RopeColliderHandle Handle);
}

/// <summary>What the last solver step did.</summary>
internal struct SolverStats
{
    public int Projections;
    public int CandidatePairs;
    public int Contacts;
}
