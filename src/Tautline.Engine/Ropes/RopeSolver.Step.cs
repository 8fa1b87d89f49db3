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
    internal float[] constraintRest = new float[64];
    internal int constraintCount;
    internal float[] solveInvMasses = new float[64];

    private int[] simplexOf = new int[64];
    private Pin[] pins = new Pin[16];
    private int pinCount;
    private SolverContact[] solverContacts = new SolverContact[64];
    private int solverContactCount;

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
        DetectContacts(deltaTime, handles);
        var n = substeps;
        var h = deltaTime / n;
        var damp = MathF.Exp(-damping * h);
        var gh = gravity * h;
        for (var s = 0; s < n; s++)
        {
            var t = (s + 1) / (float)n;
            Integrate(h, damp, gh);
            ApplyPins(t);
            ProjectConstraints();
            ResolveContacts(t);
            UpdateVelocities(1f / h);
        }

        Stats.Projections = constraintCount * n;
        Stats.Contacts = contacts.Count;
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

    private void DetectContacts(float deltaTime, List<RopeColliderHandle> handles)
    {
        contacts.Clear();
        solverContactCount = 0;
        if (handles.Count == 0)
        {
            return;
        }

        var margin = contactMargin;
        var drop = gravity * (0.5f * deltaTime * deltaTime);
        foreach (var rope in actors)
        {
            // The rope's bounds over the step, from where each particle is to where it is heading.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var maxRadius = 0f;
            foreach (var i in rope.slots)
            {
                if (i < 0)
                {
                    continue;
                }

                var x0 = positions[i];
                var x1 = x0 + (velocities[i] * deltaTime) + drop;
                min = Vector3.Min(min, Vector3.Min(x0, x1));
                max = Vector3.Max(max, Vector3.Max(x0, x1));
                maxRadius = MathF.Max(maxRadius, radii[i]);
            }

            var pad = new Vector3(maxRadius);
            min -= pad;
            max += pad;
            foreach (var handle in handles)
            {
                if (!handle.active || !handle.hasPose || !Overlaps(min, max, handle.sweptMin, handle.sweptMax))
                {
                    continue;
                }

                DetectAgainst(rope, handle, deltaTime, drop, margin);
            }
        }
    }

    private void DetectAgainst(Rope rope, RopeColliderHandle handle, float deltaTime, Vector3 drop, float margin)
    {
        ref readonly var before = ref handle.previous;
        ref readonly var after = ref handle.current;
        var inverseBefore = Quaternion.Conjugate(before.Rotation);
        var inverseAfter = Quaternion.Conjugate(after.Rotation);
        var owner = handle.Owner;
        var category = owner.Category;
        var mask = owner.Mask;
        var sweptMin = handle.sweptMin;
        var sweptMax = handle.sweptMax;
        foreach (var i in rope.slots)
        {
            if (i < 0)
            {
                continue;
            }

            Stats.CandidatePairs++;
            if (!CollisionFilter.Collides(categories[i], masks[i], category, mask))
            {
                continue;
            }

            var r = radii[i];
            var x0 = positions[i];
            var x1 = x0 + (velocities[i] * deltaTime) + drop;
            var lo = Vector3.Min(x0, x1) - new Vector3(r);
            var hi = Vector3.Max(x0, x1) + new Vector3(r);
            if (!Overlaps(lo, hi, sweptMin, sweptMax))
            {
                continue;
            }

            // The particle's path relative to the collider: from its start in the collider's old frame to its end in the new.
            var a = Vector3.Transform(x0 - before.Position, inverseBefore);
            var b = Vector3.Transform(x1 - after.Position, inverseAfter);
            var distance = ColliderDistance.MinAlongSegment(after, a, b, out _) - r;
            if (distance > margin)
            {
                continue;
            }

            var surface = ColliderDistance.Signed(after, b, out var localNormal);
            var normal = Vector3.Transform(localNormal, after.Rotation);
            var point = x1 - (normal * surface);
            contacts.Add(new RopeContact(distance, simplexOf[i], handle.Index, point, normal));
            if (solverContactCount == solverContacts.Length)
            {
                Array.Resize(ref solverContacts, solverContacts.Length * 2);
            }

            solverContacts[solverContactCount++] = new SolverContact(i, handle);
        }
    }

    private void Integrate(float h, float damp, Vector3 gh)
    {
        ref var x = ref MemoryMarshal.GetArrayDataReference(positions);
        ref var p = ref MemoryMarshal.GetArrayDataReference(previousPositions);
        ref var v = ref MemoryMarshal.GetArrayDataReference(velocities);
        ref var w = ref MemoryMarshal.GetArrayDataReference(solveInvMasses);
        var list = simplices.AsSpan(0, simplexCount);
        for (var k = 0; k < list.Length; k++)
        {
            var i = list[k];
            ref var xi = ref Unsafe.Add(ref x, i);
            Unsafe.Add(ref p, i) = xi;
            if (Unsafe.Add(ref w, i) > 0f)
            {
                ref var vi = ref Unsafe.Add(ref v, i);
                vi = (vi + gh) * damp;
                xi += vi * h;
            }
        }
    }

    private void ApplyPins(float t)
    {
        for (var k = 0; k < pinCount; k++)
        {
            ref readonly var pin = ref pins[k];
            positions[pin.Particle] = Vector3.Lerp(pin.Start, pin.End, t);
        }
    }

    /// <summary>
    /// One Gauss-Seidel sweep in element order. Sweeping alternately forwards and backwards looks more even but leaves
    /// the particles flipping between two states every substep, so the sweep always runs one way.
    /// </summary>
    private void ProjectConstraints()
    {
        ref var x = ref MemoryMarshal.GetArrayDataReference(positions);
        ref var w = ref MemoryMarshal.GetArrayDataReference(solveInvMasses);
        var a = constraintA.AsSpan(0, constraintCount);
        var b = constraintB.AsSpan(0, constraintCount);
        var rest = constraintRest.AsSpan(0, constraintCount);
        for (var k = 0; k < a.Length; k++)
        {
            Project(ref x, ref w, a[k], b[k], rest[k]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Project(ref Vector3 x, ref float w, int a, int b, float rest)
    {
        var wa = Unsafe.Add(ref w, a);
        var wb = Unsafe.Add(ref w, b);
        var sum = wa + wb;
        if (sum <= 0f)
        {
            return;
        }

        ref var xa = ref Unsafe.Add(ref x, a);
        ref var xb = ref Unsafe.Add(ref x, b);
        var d = xb - xa;
        var lengthSquared = d.LengthSquared();

        // A rope resists stretching only: a slack element bends freely instead of pushing its ends apart.
        if (lengthSquared <= rest * rest || lengthSquared < 1e-20f)
        {
            return;
        }

        var length = MathF.Sqrt(lengthSquared);
        var correction = d * ((length - rest) / (length * sum));
        xa += correction * wa;
        xb -= correction * wb;
    }

    private void ResolveContacts(float t)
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
            ref readonly var before = ref handle.previous;
            ref readonly var after = ref handle.current;
            var centre = Vector3.Lerp(before.Position, after.Position, t);
            var rotation = Quaternion.Slerp(before.Rotation, after.Rotation, t);
            var local = Vector3.Transform(positions[i] - centre, Quaternion.Conjugate(rotation));
            var depth = ColliderDistance.Signed(after, local, out var normal) - radii[i];
            if (depth < 0f)
            {
                positions[i] -= Vector3.Transform(normal, rotation) * depth;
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
            Unsafe.Add(ref v, i) = (Unsafe.Add(ref x, i) - Unsafe.Add(ref p, i)) * inverseH;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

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
