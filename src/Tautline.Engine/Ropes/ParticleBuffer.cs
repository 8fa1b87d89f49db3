using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// A solver's particles: structure of arrays by solver index, grown by doubling, with freed indices reused. Ropes,
/// cursors, attachments, followers and renderers read and change particles through its methods; only the solver's
/// own step works on the arrays.
/// </summary>
internal sealed class ParticleBuffer
{
    internal Vector3[] positions = new Vector3[64];
    internal Vector3[] velocities = new Vector3[64];
    internal float[] invMasses = new float[64];
    internal float[] radii = new float[64];
    internal int[] categories = new int[64];
    internal int[] masks = new int[64];
    internal ParticleInActor?[] owners = new ParticleInActor?[64];

    // Sized for a rope reeling in most of its particles, so that shrinking allocates nothing.
    private readonly Stack<int> freeSlots = new(128);

    /// <summary>Indices handed out so far, freed ones included: every index in use is below it.</summary>
    public int Used { get; private set; }

    public int Capacity => positions.Length;

    /// <summary>The number of particles in use.</summary>
    public int Count => Used - freeSlots.Count;

    public int Allocate(Vector3 position, Vector3 velocity, float invMass, float radius, int category, int mask, ParticleInActor owner)
    {
        int index;
        if (freeSlots.Count > 0)
        {
            index = freeSlots.Pop();
        }
        else
        {
            if (Used == positions.Length)
            {
                Grow(positions.Length * 2);
            }

            index = Used++;
        }

        positions[index] = position;
        velocities[index] = velocity;
        invMasses[index] = invMass;
        radii[index] = radius;
        categories[index] = category;
        masks[index] = mask;
        owners[index] = owner;
        return index;
    }

    public void Free(int index)
    {
        owners[index] = null;
        invMasses[index] = 0f;
        velocities[index] = Vector3.Zero;
        freeSlots.Push(index);
    }

    public Vector3 Position(int index) => positions[index];

    public Vector3 Velocity(int index) => velocities[index];

    public float InverseMass(int index) => invMasses[index];

    /// <summary>The rope and index in it that the particle belongs to; null for a free index.</summary>
    public ParticleInActor? Owner(int index) => owners[index];

    /// <summary>Puts the particle at <paramref name="position"/> at rest.</summary>
    public void Teleport(int index, Vector3 position)
    {
        positions[index] = position;
        velocities[index] = Vector3.Zero;
    }

    public void SetInverseMass(int index, float invMass) => invMasses[index] = invMass;

    /// <summary>What the particle collides with, and how thick it is.</summary>
    public void SetCollision(int index, int category, int mask, float radius)
    {
        categories[index] = category;
        masks[index] = mask;
        radii[index] = radius;
    }

    /// <summary>Makes room for <paramref name="extra"/> more particles now, so that adding them later allocates nothing.</summary>
    public void Reserve(int extra)
    {
        var needed = Count + extra;
        if (needed > positions.Length)
        {
            Grow(Math.Max(positions.Length * 2, needed));
        }
    }

    private void Grow(int size)
    {
        Array.Resize(ref positions, size);
        Array.Resize(ref velocities, size);
        Array.Resize(ref invMasses, size);
        Array.Resize(ref radii, size);
        Array.Resize(ref categories, size);
        Array.Resize(ref masks, size);
        Array.Resize(ref owners, size);
    }
}
