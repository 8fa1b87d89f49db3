using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Ropes;

/// <summary>The step: pins, contact detection with swept colliders, then the substeps.</summary>
public sealed partial class RopeSolver
{
    internal int[] constraintA = new int[64];
    internal int[] constraintB = new int[64];
    internal float[] constraintRestSquared = new float[64];
    internal float[] constraintInverseMassSum = new float[64];
    internal int constraintCount;
    internal float[] solveInvMasses = new float[64];

    private Pin[] pins = new Pin[16];
    private int pinCount;
    private SolverContact[] solverContacts = new SolverContact[64];
    private int solverContactCount;
    private Vector3[] sweptLow = new Vector3[64];
    private Vector3[] sweptHigh = new Vector3[64];
    private Vector3[] predicted = new Vector3[64];
    private Bounds[] chunkBounds = new Bounds[16];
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
        PrepareConstraints();
        DetectContacts(deltaTime, handles);
        SolveSubsteps(deltaTime, handles);
        Stats.Contacts = contacts.Count;
    }

    /// <summary>The substeps of one step, with the contacts found for it.</summary>
    internal void SolveSubsteps(float deltaTime, List<RopeColliderHandle> handles)
    {
        var n = substeps;
        var h = deltaTime / n;
        var damp = MathF.Exp(-damping * h);
        var gh = gravity * h;
        for (var s = 0; s < n; s++)
        {
            var t = (s + 1) / (float)n;
            Integrate(h, damp, gh, velocitiesCurrent: s == 0);
            ApplyPins(t);
            ProjectConstraints();
            if (solverContactCount > 0)
            {
                foreach (var handle in handles)
                {
                    handle.PoseAt(t);
                }

                ResolveContacts();
            }
        }

        UpdateVelocities(1f / h);

        Stats.Projections = constraintCount * n;
    }

    private void PrepareMasses()
    {
        var count = particleCapacityUsed;
        Array.Copy(invMasses, solveInvMasses, count);
        foreach (var rope in actors)
        {
            foreach (var follower in rope.followers)
            {
                // Binding happens here, before the step moves anything, so the follower keeps its placed offset.
                if (follower.TryGetSolverIndex(rope, out var i) && follower.CarriedMass > 0f && invMasses[i] > 0f)
                {
                    solveInvMasses[i] = 1f / ((1f / solveInvMasses[i]) + follower.CarriedMass);
                }
            }
        }
    }

    /// <summary>The inverse of each constraint's summed inverse masses, once per step (0 when both ends are fixed).</summary>
    private void PrepareConstraints()
    {
        if (constraintInverseMassSum.Length < constraintCount)
        {
            constraintInverseMassSum = new float[constraintA.Length];
        }

        for (var k = 0; k < constraintCount; k++)
        {
            var sum = solveInvMasses[constraintA[k]] + solveInvMasses[constraintB[k]];
            constraintInverseMassSum[k] = sum > 0f ? 1f / sum : 0f;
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
                solveInvMasses[particle] = 0f;
            }
        }
    }

    internal void DetectContacts(float deltaTime, List<RopeColliderHandle> handles)
    {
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

        var drop = gravity * (0.5f * deltaTime * deltaTime);
        var list = simplices.AsSpan(0, simplexCount);
        var low = sweptLow.AsSpan(0, simplexCount);
        var high = sweptHigh.AsSpan(0, simplexCount);
        var ends = predicted.AsSpan(0, simplexCount);
        for (var k = 0; k < list.Length; k++)
        {
            var i = list[k];
            var x0 = positions[i];
            var x1 = x0 + (velocities[i] * deltaTime) + drop;
            var r = new Vector3(radii[i]);
            ends[k] = x1;
            low[k] = Vector3.Min(x0, x1) - r;
            high[k] = Vector3.Max(x0, x1) + r;
        }

        var chunksNeeded = 0;
        foreach (var rope in actors)
        {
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
                continue;
            }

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
                    Stats.CandidatePairs += last - first;
                    DetectAgainstChunks(handle, first, last);
                }
            }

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
            if (!CollisionFilter.Collides(categories[i], masks[i], owner.Category, owner.Mask))
            {
                continue;
            }

            // The particle's path relative to the collider: from its start in the collider's old frame to its end in the new.
            ref readonly var before = ref handle.previous;
            ref readonly var after = ref handle.current;
            var r = radii[i];
            var x1 = predicted[k];
            var a = Vector3.Transform(positions[i] - before.Position, Quaternion.Conjugate(before.Rotation));
            var b = Vector3.Transform(x1 - after.Position, Quaternion.Conjugate(after.Rotation));
            var distance = ColliderDistance.MinAlongSegment(after, a, b, out _) - r;
            if (distance > margin)
            {
                continue;
            }

            var surface = ColliderDistance.Signed(after, b, out var localNormal);
            var normal = Vector3.Transform(localNormal, after.Rotation);
            var point = x1 - (normal * surface);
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

            solverContacts[solverContactCount++] = new SolverContact(i, handle);
        }
    }

    // The hot loops below work on float components rather than whole vectors: a 12-byte vector written and read
    // back at once (as consecutive elements of a chain do) defeats the processor's store forwarding and costs tens
    // of cycles per access.
    /// <summary>
    /// Takes each free particle's velocity (from the array at the first substep, else from the last substep's
    /// motion, which saves a pass), adds gravity and damping, and moves the particle.
    /// </summary>
    private void Integrate(float h, float damp, Vector3 gh, bool velocitiesCurrent)
    {
        ref var x = ref MemoryMarshal.GetArrayDataReference(positions);
        ref var p = ref MemoryMarshal.GetArrayDataReference(previousPositions);
        ref var v = ref MemoryMarshal.GetArrayDataReference(velocities);
        ref var w = ref MemoryMarshal.GetArrayDataReference(solveInvMasses);
        var list = simplices.AsSpan(0, simplexCount);
        var gx = gh.X;
        var gy = gh.Y;
        var gz = gh.Z;
        var inverseH = 1f / h;
        for (var k = 0; k < list.Length; k++)
        {
            var i = list[k];
            ref var xi = ref Unsafe.Add(ref x, i);
            ref var pi = ref Unsafe.Add(ref p, i);
            var x0 = xi.X;
            var y0 = xi.Y;
            var z0 = xi.Z;
            if (Unsafe.Add(ref w, i) > 0f)
            {
                float vx, vy, vz;
                if (velocitiesCurrent)
                {
                    ref var vi = ref Unsafe.Add(ref v, i);
                    vx = vi.X;
                    vy = vi.Y;
                    vz = vi.Z;
                }
                else
                {
                    vx = (x0 - pi.X) * inverseH;
                    vy = (y0 - pi.Y) * inverseH;
                    vz = (z0 - pi.Z) * inverseH;
                }

                vx = (vx + gx) * damp;
                vy = (vy + gy) * damp;
                vz = (vz + gz) * damp;
                xi.X = x0 + (vx * h);
                xi.Y = y0 + (vy * h);
                xi.Z = z0 + (vz * h);
            }

            pi.X = x0;
            pi.Y = y0;
            pi.Z = z0;
        }
    }

    private void ApplyPins(float t)
    {
        for (var k = 0; k < pinCount; k++)
        {
            ref readonly var pin = ref pins[k];
            ref var x = ref positions[pin.Particle];
            x.X = pin.Start.X + ((pin.End.X - pin.Start.X) * t);
            x.Y = pin.Start.Y + ((pin.End.Y - pin.Start.Y) * t);
            x.Z = pin.Start.Z + ((pin.End.Z - pin.Start.Z) * t);
        }
    }

    /// <summary>
    /// One Gauss-Seidel sweep. The constraints are ordered every other element first, then the rest, so that
    /// consecutive projections share no particle and can overlap in the processor (a plain chain order makes each
    /// projection wait for the one before). Sweeping alternately forwards and backwards would look more even but
    /// leaves the particles flipping between two states every substep, so the order is fixed.
    /// </summary>
    private void ProjectConstraints()
    {
        ref var x = ref MemoryMarshal.GetArrayDataReference(positions);
        ref var w = ref MemoryMarshal.GetArrayDataReference(solveInvMasses);
        var a = constraintA.AsSpan(0, constraintCount);
        var restSquared = constraintRestSquared.AsSpan(0, a.Length);
        var inverseSum = constraintInverseMassSum.AsSpan(0, a.Length);
        var end = constraintB.AsSpan(0, a.Length);
        for (var k = 0; k < a.Length; k++)
        {
            var scale = inverseSum[k];
            if (scale > 0f)
            {
                Project(ref x, ref w, a[k], end[k], restSquared[k], scale);
            }
        }
    }

    /// <summary>
    /// Moves the two ends of a stretched element towards its rest length, by their inverse masses. The correction
    /// factor (l² − r²) / (l² + r²) agrees with the exact (l − r) / l to first order, reaches the same rest state and
    /// is never more than about a fifth larger, but needs no square root: that halves the cost of a projection.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Project(ref Vector3 x, ref float w, int a, int b, float restSquared, float inverseSum)
    {
        ref var xa = ref Unsafe.Add(ref x, a);
        ref var xb = ref Unsafe.Add(ref x, b);
        var dx = xb.X - xa.X;
        var dy = xb.Y - xa.Y;
        var dz = xb.Z - xa.Z;
        var lengthSquared = (dx * dx) + (dy * dy) + (dz * dz);

        // A rope resists stretching only: a slack element bends freely instead of pushing its ends apart. (Clamped
        // rather than branched on: whether an element is slack changes too often to predict.)
        var k = MathF.Max((lengthSquared - restSquared) / (lengthSquared + restSquared + 1e-20f), 0f) * inverseSum;
        var wa = Unsafe.Add(ref w, a) * k;
        var wb = Unsafe.Add(ref w, b) * k;
        xa.X += dx * wa;
        xa.Y += dy * wa;
        xa.Z += dz * wa;
        xb.X -= dx * wb;
        xb.Y -= dy * wb;
        xb.Z -= dz * wb;
    }

    private void ResolveContacts()
    {
        for (var k = 0; k < solverContactCount; k++)
        {
            ref readonly var contact = ref solverContacts[k];
            var i = contact.Particle;
            if (solveInvMasses[i] <= 0f)
            {
                continue;
            }

            var handle = contact.Handle;
            var local = Vector3.Transform(positions[i] - handle.substepPosition, handle.substepInverseRotation);
            var depth = ColliderDistance.Signed(handle.current, local, out var normal) - radii[i];
            if (depth < 0f)
            {
                positions[i] -= Vector3.Transform(normal, handle.substepRotation) * depth;
            }
        }
    }

    private void UpdateVelocities(float inverseH)
    {
        ref var x = ref MemoryMarshal.GetArrayDataReference(positions);
        ref var p = ref MemoryMarshal.GetArrayDataReference(previousPositions);
        ref var v = ref MemoryMarshal.GetArrayDataReference(velocities);
        var list = simplices.AsSpan(0, simplexCount);
        for (var k = 0; k < list.Length; k++)
        {
            var i = list[k];
            ref var xi = ref Unsafe.Add(ref x, i);
            ref var pi = ref Unsafe.Add(ref p, i);
            ref var vi = ref Unsafe.Add(ref v, i);
            vi.X = (xi.X - pi.X) * inverseH;
            vi.Y = (xi.Y - pi.Y) * inverseH;
            vi.Z = (xi.Z - pi.Z) * inverseH;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    private readonly record struct Bounds(Vector3 Min, Vector3 Max);

    private readonly record struct Pin(int Particle, Vector3 Start, Vector3 End);

    private readonly record struct SolverContact(int Particle, RopeColliderHandle Handle);
}

/// <summary>What the last solver step did.</summary>
internal struct SolverStats
{
    public int Projections;
    public int CandidatePairs;
    public int Contacts;
}
