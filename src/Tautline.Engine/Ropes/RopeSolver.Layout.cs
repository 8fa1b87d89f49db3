using System.Numerics;
using System.Runtime.InteropServices;

namespace Tautline.Engine.Ropes;

/// <summary>
/// The solve layout: while a step runs, particles live in float arrays by layout slot, laid out strand by strand so
/// that one colour of a strand's elements reads and writes consecutive slots and can be projected several at a time.
///
/// Slots come in two halves of size <c>M</c>, even and odd: a strand at half-index <c>b</c> puts its particle 2q at
/// slot b + q and its particle 2q + 1 at slot M + b + q. An element from an even to an odd particle then joins slot
/// b + q to M + b + q, and one from an odd to an even particle joins M + b + q to b + q + 1, so each colour of a
/// strand is one run of consecutive slot pairs. A strand that starts at an odd element starts one particle into the
/// pattern, so the runs keep the colours of the element order (every other element first, then the rest).
/// </summary>
public sealed partial class RopeSolver
{
    private readonly List<ChainRun> firstColourRuns = [];
    private readonly List<ChainRun> secondColourRuns = [];
    private float[] runRestSquared = new float[64];
    private float[] runInverseMassSum = new float[64];
    private int runConstraintCount;

    /// <summary>Constraints of ropes whose elements do not form separate strands, solved one by one in element order.</summary>
    private int[] looseA = new int[16];
    private int[] looseB = new int[16];
    private float[] looseRestSquared = new float[16];
    private float[] looseInverseMassSum = new float[16];
    private int looseCount;

    private int[] particleStamp = new int[64];
    private int stamp;
    // Room for the strands of several tears from the start, so that a tear allocates nothing.
    private readonly List<Strand> strands = new(16);

    /// <summary>Lays out every rope's particles by strand and turns its elements into runs (or loose constraints).</summary>
    private void BuildLayout()
    {
        if (particleStamp.Length < particles.positions.Length)
        {
            slotOfParticle = new int[particles.positions.Length];
            particleStamp = new int[particles.positions.Length];
        }

        Array.Fill(slotOfParticle, -1, 0, particles.Used);
        strands.Clear();
        foreach (var rope in actors)
        {
            if (rope.simplexCount > 0)
            {
                SplitIntoStrands(rope);
            }
        }

        var halfCount = 0;
        foreach (var strand in strands)
        {
            halfCount += strand.HalfExtent;
        }

        // Whole vectors per half, and one more so that a run's last vector may read past its end.
        var lanes = Vector<float>.Count;
        var half = ((halfCount + lanes - 1) / lanes * lanes) + lanes;
        slotCount = 2 * half;
        EnsureSlotArrays(slotCount);

        firstColourRuns.Clear();
        secondColourRuns.Clear();
        runConstraintCount = 0;
        looseCount = 0;

        // Slots first, then each colour's runs in strand order, so that runs of neighbouring strands can join.
        for (var colour = -1; colour < 2; colour++)
        {
            var halfIndex = 0;
            foreach (var strand in strands)
            {
                PlaceStrand(strand, half, halfIndex, colour);
                halfIndex += strand.HalfExtent;
            }
        }

        foreach (var strand in strands)
        {
            if (strand.Kind == StrandKind.Loose)
            {
                AddLooseConstraints(strand.Rope);
            }
        }

        if (slotOfSimplex.Length < simplexCount)
        {
            slotOfSimplex = new int[simplices.Length];
        }

        for (var k = 0; k < simplexCount; k++)
        {
            slotOfSimplex[k] = slotOfParticle[simplices[k]];
        }
    }

    /// <summary>
    /// Records the rope's strands (maximal runs of elements each sharing a particle with the next) and its particles in
    /// no element. A rope whose elements reuse a particle elsewhere gets one loose pseudo-strand instead: its colours
    /// are not known to be free of shared particles, so its constraints are solved one by one.
    /// </summary>
    private void SplitIntoStrands(Rope rope)
    {
        var first = strands.Count;
        var ropeStamp = ++stamp;
        var claimed = -ropeStamp;
        var end = rope.simplexStart + rope.simplexCount;
        for (var k = rope.simplexStart; k < end; k++)
        {
            particleStamp[simplices[k]] = ropeStamp;
        }

        var elements = rope.elements;
        for (var e = 0; e < elements.Count; e++)
        {
            var startsStrand = e == 0 || elements[e - 1].ParticleB != elements[e].ParticleA;
            if ((startsStrand && !Claim(elements[e].ParticleA)) || !Claim(elements[e].ParticleB))
            {
                strands.RemoveRange(first, strands.Count - first);
                strands.Add(new Strand(StrandKind.Loose, rope, rope.simplexStart, rope.simplexCount));
                return;
            }

            if (startsStrand)
            {
                strands.Add(new Strand(StrandKind.Chain, rope, e, 1));
            }
            else
            {
                var last = strands[^1];
                strands[^1] = last with { Count = last.Count + 1 };
            }
        }

        for (var k = rope.simplexStart; k < end; k++)
        {
            if (particleStamp[simplices[k]] != claimed)
            {
                strands.Add(new Strand(StrandKind.Lone, rope, k, 1));
            }
        }

        bool Claim(int particle)
        {
            if ((uint)particle >= (uint)particles.Used || particleStamp[particle] != ropeStamp)
            {
                return false;
            }

            particleStamp[particle] = claimed;
            return true;
        }
    }

    /// <summary>Gives the strand's particles their slots (colour −1), or adds its run of colour 0 or 1.</summary>
    private void PlaceStrand(in Strand strand, int half, int b, int colour)
    {
        if (colour >= 0 && strand.Kind != StrandKind.Chain)
        {
            return;
        }

        switch (strand.Kind)
        {
            case StrandKind.Lone:
                slotOfParticle[simplices[strand.First]] = b;
                return;
            case StrandKind.Loose:
                for (var l = 0; l < strand.Count; l++)
                {
                    slotOfParticle[simplices[strand.First + l]] = SlotOf(l, half, b);
                }

                return;
        }

        var elements = strand.Rope.elements;
        var e0 = strand.First;
        var m = strand.Count;
        var shift = e0 & 1;
        switch (colour)
        {
            case -1:
                slotOfParticle[elements[e0].ParticleA] = SlotOf(shift, half, b);
                for (var j = 0; j < m; j++)
                {
                    slotOfParticle[elements[e0 + j].ParticleB] = SlotOf(shift + j + 1, half, b);
                }

                return;

            // Elements at even pattern positions join even to odd slots, the others odd to the next even one.
            case 0:
                AddRun(firstColourRuns, elements, e0 + shift, (m - shift + 1) / 2, b + shift, half + b + shift);
                return;
            default:
                AddRun(secondColourRuns, elements, e0 + 1 - shift, (m - (1 - shift) + 1) / 2, half + b, b + 1);
                return;
        }
    }

    private static int SlotOf(int patternIndex, int half, int b) => (patternIndex & 1) == 0 ? b + (patternIndex >> 1) : half + b + (patternIndex >> 1);

    /// <summary>
    /// Adds a run, or extends the colour's last one when this run follows it in the slots after a gap of a few pairs:
    /// the gap becomes placeholder constraints (NaN rest, so never live), and one long run fills whole vectors.
    /// </summary>
    private void AddRun(List<ChainRun> colour, List<RopeElement> elements, int firstElement, int count, int slotA, int slotB)
    {
        if (count <= 0)
        {
            return;
        }

        const int MaxGap = 2;
        var lanes = Vector<float>.Count;
        var gap = -1;
        if (colour.Count > 0)
        {
            var last = colour[^1];
            var a = slotA - (last.A + last.Count);
            var joins = a is >= 0 and <= MaxGap && slotB - (last.B + last.Count) == a && last.Constraint + last.Count == runConstraintCount;
            gap = joins ? a : -1;
        }

        if (gap < 0)
        {
            runConstraintCount = (runConstraintCount + lanes - 1) / lanes * lanes;
        }

        var needed = runConstraintCount + Math.Max(gap, 0) + count + lanes;
        if (runRestSquared.Length < needed)
        {
            var size = Math.Max(runRestSquared.Length * 2, needed);
            Array.Resize(ref runRestSquared, size);
            Array.Resize(ref runInverseMassSum, size);
        }

        for (var g = 0; g < gap; g++)
        {
            runRestSquared[runConstraintCount++] = float.NaN;
        }

        for (var t = 0; t < count; t++)
        {
            var rest = elements[firstElement + (2 * t)].RestLength;
            runRestSquared[runConstraintCount + t] = rest * rest;
        }

        if (gap >= 0)
        {
            var last = colour[^1];
            colour[^1] = last with { Count = last.Count + gap + count };
        }
        else
        {
            colour.Add(new ChainRun(slotA, slotB, count, runConstraintCount));
        }

        runConstraintCount += count;
    }

    /// <summary>The elements of a loose rope in the solver's element order: every other element first, then the rest.</summary>
    private void AddLooseConstraints(Rope rope)
    {
        var elements = rope.elements;
        for (var parity = 0; parity < 2; parity++)
        {
            for (var e = parity; e < elements.Count; e += 2)
            {
                var a = elements[e].ParticleA;
                var b = elements[e].ParticleB;
                if ((uint)a >= (uint)particles.Used || (uint)b >= (uint)particles.Used || slotOfParticle[a] < 0 || slotOfParticle[b] < 0)
                {
                    throw new InvalidOperationException($"An element of rope \"{rope.Name}\" joins a particle that is not the rope's ({elements[e]}).");
                }

                if (looseCount == looseA.Length)
                {
                    var size = looseA.Length * 2;
                    Array.Resize(ref looseA, size);
                    Array.Resize(ref looseB, size);
                    Array.Resize(ref looseRestSquared, size);
                    Array.Resize(ref looseInverseMassSum, size);
                }

                looseA[looseCount] = slotOfParticle[a];
                looseB[looseCount] = slotOfParticle[b];
                looseRestSquared[looseCount] = elements[e].RestLength * elements[e].RestLength;
                looseCount++;
            }
        }
    }

    private static Span<ChainRun> RunsOf(List<ChainRun> colour) => CollectionsMarshal.AsSpan(colour);

    private enum StrandKind
    {
        /// <summary>Consecutive elements each sharing a particle with the next: First is the first element, Count the elements.</summary>
        Chain,

        /// <summary>A particle in no element: First is its simplex.</summary>
        Lone,

        /// <summary>All of a rope's particles in simplex order, its elements solved one by one: First is the first simplex.</summary>
        Loose,
    }

    private readonly record struct Strand(StrandKind Kind, Rope Rope, int First, int Count)
    {
        /// <summary>Half-slots taken: the pattern positions used (a chain may start one in), halved and rounded up.</summary>
        public int HalfExtent => Kind switch
        {
            StrandKind.Chain => ((First & 1) + Count + 2) / 2,
            StrandKind.Lone => 1,
            _ => (Count + 1) / 2,
        };
    }

    /// <summary>Count elements joining slot A + t to slot B + t; their rest lengths and mass factors start at Constraint.</summary>
    private readonly record struct ChainRun(int A, int B, int Count, int Constraint);
}
