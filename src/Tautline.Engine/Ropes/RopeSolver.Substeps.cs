using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tautline.Engine.Ropes;

/// <summary>
/// The substeps, on the solve layout (see RopeSolver.Layout.cs). The loops work several slots at a time with
/// <see cref="Vector{T}"/>, doing for each slot exactly the float operations of the one-at-a-time form, in the same
/// order (vector division, multiplication and addition round as the scalar ones do, and nothing is fused), so the
/// results are the same to the bit. Lanes that must not change are restored with a mask, not skipped.
/// </summary>
public sealed partial class RopeSolver
{
    /// <summary>The substeps of one step, with the contacts found for it.</summary>
    internal void SolveSubsteps(float deltaTime, List<RopeColliderHandle> handles)
    {
        LoadSlots();
        PrepareConstraints();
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

        StoreSlots(1f / h);
        Stats.Projections = constraintCount * n;
    }

    /// <summary>The inverse of each constraint's summed inverse masses, once per step (0 when both ends are fixed).</summary>
    private void PrepareConstraints()
    {
        ref var w = ref MemoryMarshal.GetArrayDataReference(solveW);
        ref var inverseSum = ref MemoryMarshal.GetArrayDataReference(runInverseMassSum);
        ref var restSquared = ref MemoryMarshal.GetArrayDataReference(runRestSquared);
        var lanes = Vector<float>.Count;
        foreach (var colour in (ReadOnlySpan<List<ChainRun>>)[firstColourRuns, secondColourRuns])
        {
            foreach (ref readonly var run in RunsOf(colour))
            {
                // Lanes past the run's end fill its padding; placeholders (NaN rest) get 0, as fixed elements do.
                for (var t = 0; t < run.Count; t += lanes)
                {
                    var sum = Vector.LoadUnsafe(ref w, (nuint)(run.A + t)) + Vector.LoadUnsafe(ref w, (nuint)(run.B + t));
                    var rest = Vector.LoadUnsafe(ref restSquared, (nuint)(run.Constraint + t));
                    var solved = Vector.GreaterThan(sum, Vector<float>.Zero) & Vector.Equals(rest, rest);
                    var inverse = Vector.ConditionalSelect(solved, Vector<float>.One / sum, Vector<float>.Zero);
                    inverse.StoreUnsafe(ref inverseSum, (nuint)(run.Constraint + t));
                }
            }
        }

        for (var k = 0; k < looseCount; k++)
        {
            var sum = solveW[looseA[k]] + solveW[looseB[k]];
            looseInverseMassSum[k] = sum > 0f ? 1f / sum : 0f;
        }
    }

    /// <summary>
    /// Takes each free particle's velocity (from the loaded velocities at the first substep, else from the last
    /// substep's motion, which saves a pass), adds gravity and damping, and moves the particle.
    /// </summary>
    private void Integrate(float h, float damp, Vector3 gh, bool velocitiesCurrent)
    {
        IntegrateAxis(solveX, solvePreviousX, solveVelocityX, h, damp, gh.X, velocitiesCurrent);
        IntegrateAxis(solveY, solvePreviousY, solveVelocityY, h, damp, gh.Y, velocitiesCurrent);
        IntegrateAxis(solveZ, solvePreviousZ, solveVelocityZ, h, damp, gh.Z, velocitiesCurrent);
    }

    private void IntegrateAxis(float[] xs, float[] ps, float[] vs, float h, float damp, float g, bool velocitiesCurrent)
    {
        ref var x = ref MemoryMarshal.GetArrayDataReference(xs);
        ref var p = ref MemoryMarshal.GetArrayDataReference(ps);
        ref var v = ref MemoryMarshal.GetArrayDataReference(vs);
        ref var w = ref MemoryMarshal.GetArrayDataReference(solveW);
        var gv = new Vector<float>(g);
        var dampV = new Vector<float>(damp);
        var hv = new Vector<float>(h);
        var inverseH = new Vector<float>(1f / h);
        var lanes = (nuint)Vector<float>.Count;
        for (nuint k = 0; k < (nuint)slotCount; k += lanes)
        {
            var x0 = Vector.LoadUnsafe(ref x, k);
            var velocity = velocitiesCurrent ? Vector.LoadUnsafe(ref v, k) : (x0 - Vector.LoadUnsafe(ref p, k)) * inverseH;
            velocity = (velocity + gv) * dampV;
            var free = Vector.GreaterThan(Vector.LoadUnsafe(ref w, k), Vector<float>.Zero);
            Vector.ConditionalSelect(free, x0 + (velocity * hv), x0).StoreUnsafe(ref x, k);
            x0.StoreUnsafe(ref p, k);
        }
    }

    private void ApplyPins(float t)
    {
        for (var k = 0; k < pinCount; k++)
        {
            ref readonly var pin = ref pins[k];
            var s = slotOfParticle[pin.Particle];
            if (s < 0)
            {
                continue;
            }

            solveX[s] = pin.Start.X + ((pin.End.X - pin.Start.X) * t);
            solveY[s] = pin.Start.Y + ((pin.End.Y - pin.Start.Y) * t);
            solveZ[s] = pin.Start.Z + ((pin.End.Z - pin.Start.Z) * t);
        }
    }

    /// <summary>
    /// One Gauss-Seidel sweep: the first colour of every strand, then the second, then loose ropes one constraint at a
    /// time. Elements of one colour share no particle, so projecting them together gives what projecting them in turn
    /// would. Sweeping alternately forwards and backwards would look more even but leaves the particles flipping
    /// between two states every substep, so the order is fixed.
    /// </summary>
    private void ProjectConstraints()
    {
        foreach (ref readonly var run in RunsOf(firstColourRuns))
        {
            ProjectRun(run);
        }

        foreach (ref readonly var run in RunsOf(secondColourRuns))
        {
            ProjectRun(run);
        }

        for (var k = 0; k < looseCount; k++)
        {
            var scale = looseInverseMassSum[k];
            if (scale > 0f)
            {
                ProjectOne(looseA[k], looseB[k], looseRestSquared[k], scale);
            }
        }
    }

    /// <summary>
    /// Moves the two ends of each stretched element of a run towards its rest length, by their inverse masses. The
    /// correction factor (l² − r²) / (l² + r²) agrees with the exact (l − r) / l to first order, reaches the same rest
    /// state and is never more than about a fifth larger, but needs no square root: that halves the cost.
    /// </summary>
    private void ProjectRun(in ChainRun run)
    {
        ref var x = ref MemoryMarshal.GetArrayDataReference(solveX);
        ref var y = ref MemoryMarshal.GetArrayDataReference(solveY);
        ref var z = ref MemoryMarshal.GetArrayDataReference(solveZ);
        ref var w = ref MemoryMarshal.GetArrayDataReference(solveW);
        ref var restSquared = ref MemoryMarshal.GetArrayDataReference(runRestSquared);
        ref var inverseSum = ref MemoryMarshal.GetArrayDataReference(runInverseMassSum);
        var lanes = Vector<float>.Count;
        var epsilon = new Vector<float>(1e-20f);
        for (var t = 0; t < run.Count; t += lanes)
        {
            var a = (nuint)(run.A + t);
            var b = (nuint)(run.B + t);
            var c = (nuint)(run.Constraint + t);
            var xa = Vector.LoadUnsafe(ref x, a);
            var ya = Vector.LoadUnsafe(ref y, a);
            var za = Vector.LoadUnsafe(ref z, a);
            var xb = Vector.LoadUnsafe(ref x, b);
            var yb = Vector.LoadUnsafe(ref y, b);
            var zb = Vector.LoadUnsafe(ref z, b);
            var dx = xb - xa;
            var dy = yb - ya;
            var dz = zb - za;
            var lengthSquared = (dx * dx) + (dy * dy) + (dz * dz);
            var rest = Vector.LoadUnsafe(ref restSquared, c);
            var scale = Vector.LoadUnsafe(ref inverseSum, c);
            var k = ClampPositive((lengthSquared - rest) / (lengthSquared + rest + epsilon)) * scale;
            var wa = Vector.LoadUnsafe(ref w, a) * k;
            var wb = Vector.LoadUnsafe(ref w, b) * k;

            // Lanes past the run's end belong to other strands, and elements with both ends fixed are left alone.
            var live = Vector.GreaterThan(new Vector<int>(run.Count - t), Vector<int>.Indices).As<int, float>() & Vector.GreaterThan(scale, Vector<float>.Zero).As<int, float>();
            Vector.ConditionalSelect(live, xa + (dx * wa), xa).StoreUnsafe(ref x, a);
            Vector.ConditionalSelect(live, ya + (dy * wa), ya).StoreUnsafe(ref y, a);
            Vector.ConditionalSelect(live, za + (dz * wa), za).StoreUnsafe(ref z, a);
            Vector.ConditionalSelect(live, xb - (dx * wb), xb).StoreUnsafe(ref x, b);
            Vector.ConditionalSelect(live, yb - (dy * wb), yb).StoreUnsafe(ref y, b);
            Vector.ConditionalSelect(live, zb - (dz * wb), zb).StoreUnsafe(ref z, b);
        }
    }

    /// <summary>
    /// <see cref="MathF.Max(float, float)"/> with 0, lane by lane and with its exact results: NaN stays NaN, and −0
    /// and anything below 0 become +0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> ClampPositive(Vector<float> value)
    {
        var keep = Vector.GreaterThan(value, Vector<float>.Zero) | ~Vector.Equals(value, value);
        return value & keep.As<int, float>();
    }

    /// <summary>One element of a loose rope, as <see cref="ProjectRun"/> does for each lane.</summary>
    private void ProjectOne(int a, int b, float restSquared, float inverseSum)
    {
        var dx = solveX[b] - solveX[a];
        var dy = solveY[b] - solveY[a];
        var dz = solveZ[b] - solveZ[a];
        var lengthSquared = (dx * dx) + (dy * dy) + (dz * dz);

        // A rope resists stretching only: a slack element bends freely instead of pushing its ends apart.
        var k = MathF.Max((lengthSquared - restSquared) / (lengthSquared + restSquared + 1e-20f), 0f) * inverseSum;
        var wa = solveW[a] * k;
        var wb = solveW[b] * k;
        solveX[a] += dx * wa;
        solveY[a] += dy * wa;
        solveZ[a] += dz * wa;
        solveX[b] -= dx * wb;
        solveY[b] -= dy * wb;
        solveZ[b] -= dz * wb;
    }

    private void ResolveContacts()
    {
        for (var k = 0; k < solverContactCount; k++)
        {
            ref readonly var contact = ref solverContacts[k];
            var s = contact.Slot;
            if (solveW[s] <= 0f)
            {
                continue;
            }

            var handle = contact.Handle;
            var position = new Vector3(solveX[s], solveY[s], solveZ[s]);
            var local = Vector3.Transform(position - handle.substepPosition, handle.substepInverseRotation);
            var depth = ColliderDistance.Signed(handle.current, local, out var normal) - particles.radii[contact.Particle];
            if (depth < 0f)
            {
                position -= Vector3.Transform(normal, handle.substepRotation) * depth;
                solveX[s] = position.X;
                solveY[s] = position.Y;
                solveZ[s] = position.Z;
            }
        }
    }
}
