using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tautline.Engine.Ropes;

/// <summary>
/// The particle state by layout slot (see RopeSolver.Layout.cs): loaded from the particle buffers before the substeps
/// and stored back after them, so everything outside the substeps keeps reading the buffers by solver index.
/// </summary>
public sealed partial class RopeSolver
{
    private float[] solveX = [];
    private float[] solveY = [];
    private float[] solveZ = [];
    private float[] solvePreviousX = [];
    private float[] solvePreviousY = [];
    private float[] solvePreviousZ = [];
    private float[] solveVelocityX = [];
    private float[] solveVelocityY = [];
    private float[] solveVelocityZ = [];
    private float[] solveW = [];

    /// <summary>Slots in use: both halves, each rounded up to whole vectors.</summary>
    private int slotCount;

    private int[] slotOfSimplex = new int[64];
    private int[] slotOfParticle = new int[64];

    private void EnsureSlotArrays(int size)
    {
        if (solveX.Length >= size)
        {
            return;
        }

        // Headroom for the strands a tear adds, so that tearing a rope does not allocate in play.
        size = Math.Max(size + (size / 2) + 16, solveX.Length * 2);
        solveX = new float[size];
        solveY = new float[size];
        solveZ = new float[size];
        solvePreviousX = new float[size];
        solvePreviousY = new float[size];
        solvePreviousZ = new float[size];
        solveVelocityX = new float[size];
        solveVelocityY = new float[size];
        solveVelocityZ = new float[size];
        solveW = new float[size];
    }

    /// <summary>Copies the particles into their slots for the substeps, with the step's inverse masses (0 in unused slots).</summary>
    private void LoadSlots()
    {
        Array.Clear(solveW, 0, slotCount);
        ref var x = ref MemoryMarshal.GetArrayDataReference(solveX);
        ref var y = ref MemoryMarshal.GetArrayDataReference(solveY);
        ref var z = ref MemoryMarshal.GetArrayDataReference(solveZ);
        ref var vx = ref MemoryMarshal.GetArrayDataReference(solveVelocityX);
        ref var vy = ref MemoryMarshal.GetArrayDataReference(solveVelocityY);
        ref var vz = ref MemoryMarshal.GetArrayDataReference(solveVelocityZ);
        ref var w = ref MemoryMarshal.GetArrayDataReference(solveW);
        ref var from = ref MemoryMarshal.GetArrayDataReference(particles.positions);
        ref var velocity = ref MemoryMarshal.GetArrayDataReference(particles.velocities);
        ref var mass = ref MemoryMarshal.GetArrayDataReference(solveInvMasses);
        var slots = slotOfSimplex.AsSpan(0, simplexCount);
        var list = simplices.AsSpan(0, slots.Length);
        for (var k = 0; k < slots.Length; k++)
        {
            var i = list[k];
            var s = slots[k];
            ref readonly var p = ref Unsafe.Add(ref from, i);
            ref readonly var v = ref Unsafe.Add(ref velocity, i);
            Unsafe.Add(ref x, s) = p.X;
            Unsafe.Add(ref y, s) = p.Y;
            Unsafe.Add(ref z, s) = p.Z;
            Unsafe.Add(ref vx, s) = v.X;
            Unsafe.Add(ref vy, s) = v.Y;
            Unsafe.Add(ref vz, s) = v.Z;
            Unsafe.Add(ref w, s) = Unsafe.Add(ref mass, i);
        }
    }

    /// <summary>Copies the particles back from their slots, with the velocities of the last substep.</summary>
    private void StoreSlots(float inverseH)
    {
        ref var x = ref MemoryMarshal.GetArrayDataReference(solveX);
        ref var y = ref MemoryMarshal.GetArrayDataReference(solveY);
        ref var z = ref MemoryMarshal.GetArrayDataReference(solveZ);
        ref var px = ref MemoryMarshal.GetArrayDataReference(solvePreviousX);
        ref var py = ref MemoryMarshal.GetArrayDataReference(solvePreviousY);
        ref var pz = ref MemoryMarshal.GetArrayDataReference(solvePreviousZ);
        ref var to = ref MemoryMarshal.GetArrayDataReference(particles.positions);
        ref var velocity = ref MemoryMarshal.GetArrayDataReference(particles.velocities);
        var slots = slotOfSimplex.AsSpan(0, simplexCount);
        var list = simplices.AsSpan(0, slots.Length);
        for (var k = 0; k < slots.Length; k++)
        {
            var i = list[k];
            var s = slots[k];
            var x1 = Unsafe.Add(ref x, s);
            var y1 = Unsafe.Add(ref y, s);
            var z1 = Unsafe.Add(ref z, s);
            ref var p = ref Unsafe.Add(ref to, i);
            ref var v = ref Unsafe.Add(ref velocity, i);
            p.X = x1;
            p.Y = y1;
            p.Z = z1;
            v.X = (x1 - Unsafe.Add(ref px, s)) * inverseH;
            v.Y = (y1 - Unsafe.Add(ref py, s)) * inverseH;
            v.Z = (z1 - Unsafe.Add(ref pz, s)) * inverseH;
        }
    }
}
