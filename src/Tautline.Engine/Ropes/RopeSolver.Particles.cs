using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>The particles and the simplex list built from them.</summary>
public sealed partial class RopeSolver
{
    private readonly ParticleBuffer particles = new();

    private int[] simplices = new int[64];
    private int simplexCount;
    private bool topologyChanged;

    /// <summary>The number of particles in use.</summary>
    public int ParticleCount => particles.Count;

    internal ParticleBuffer Particles => particles;

    internal int AllocateParticle(Vector3 position, Vector3 velocity, float invMass, float radius, int category, int mask, ParticleInActor record)
    {
        var index = particles.Allocate(position, velocity, invMass, radius, category, mask, record);
        if (solveInvMasses.Length < particles.Capacity)
        {
            Array.Resize(ref solveInvMasses, particles.Capacity);
        }

        topologyChanged = true;
        return index;
    }

    internal void FreeParticle(int index)
    {
        particles.Free(index);
        topologyChanged = true;
    }

    /// <summary>Makes room for <paramref name="extra"/> more particles and their simplices, so that adding them in play allocates nothing.</summary>
    internal void ReserveParticles(int extra)
    {
        particles.Reserve(extra);
        if (solveInvMasses.Length < particles.Capacity)
        {
            Array.Resize(ref solveInvMasses, particles.Capacity);
        }

        if (simplices.Length < particles.Capacity)
        {
            Array.Resize(ref simplices, particles.Capacity);
        }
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
}
