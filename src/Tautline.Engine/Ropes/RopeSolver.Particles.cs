using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>The particle buffers: structure of arrays by solver index, grown by doubling and reused.</summary>
public sealed partial class RopeSolver
{
    internal Vector3[] positions = new Vector3[64];
    internal Vector3[] velocities = new Vector3[64];
    internal float[] invMasses = new float[64];
    internal float[] radii = new float[64];
    internal int[] categories = new int[64];
    internal int[] masks = new int[64];
    internal ParticleInActor?[] particleToActor = new ParticleInActor?[64];
    internal int particleCapacityUsed;

    // Sized for a rope reeling in most of its particles, so that shrinking allocates nothing.
    private readonly Stack<int> freeSlots = new(128);
    private int[] simplices = new int[64];
    private int simplexCount;
    private bool topologyChanged;

    /// <summary>The number of particles in use.</summary>
    public int ParticleCount => particleCapacityUsed - freeSlots.Count;

    internal int AllocateParticle(Vector3 position, Vector3 velocity, float invMass, float radius, int category, int mask, ParticleInActor record)
    {
        int index;
        if (freeSlots.Count > 0)
        {
            index = freeSlots.Pop();
        }
        else
        {
            if (particleCapacityUsed == positions.Length)
            {
                Grow(positions.Length * 2);
            }

            index = particleCapacityUsed++;
        }

        positions[index] = position;
        velocities[index] = velocity;
        invMasses[index] = invMass;
        radii[index] = radius;
        categories[index] = category;
        masks[index] = mask;
        particleToActor[index] = record;
        topologyChanged = true;
        return index;
    }

    internal void FreeParticle(int index)
    {
        particleToActor[index] = null;
        invMasses[index] = 0f;
        velocities[index] = Vector3.Zero;
        freeSlots.Push(index);
        topologyChanged = true;
    }

    /// <summary>Elements or particles changed: simplices and constraints are rebuilt before the next step.</summary>
    internal void MarkTopologyChanged() => topologyChanged = true;

    /// <summary>Rebuilds the simplex list (every rope's active particles in actor order) and the solve layout with its constraints.</summary>
    internal void RebuildConstraints()
    {
        topologyChanged = false;
        simplexCount = 0;
        constraintCount = 0;
        foreach (var rope in actors)
        {
            rope.simplexStart = simplexCount;
            foreach (var slot in rope.slots)
            {
                if (slot < 0)
                {
                    continue;
                }

                if (simplexCount == simplices.Length)
                {
                    Array.Resize(ref simplices, simplices.Length * 2);
                }

                simplices[simplexCount++] = slot;
            }

            rope.simplexCount = simplexCount - rope.simplexStart;
            constraintCount += rope.elements.Count;
        }

        IndexSimplices();
        BuildLayout();
    }

    private void Grow(int size)
    {
        Array.Resize(ref positions, size);
        Array.Resize(ref velocities, size);
        Array.Resize(ref invMasses, size);
        Array.Resize(ref radii, size);
        Array.Resize(ref categories, size);
        Array.Resize(ref masks, size);
        Array.Resize(ref particleToActor, size);
        Array.Resize(ref solveInvMasses, size);
    }
}
