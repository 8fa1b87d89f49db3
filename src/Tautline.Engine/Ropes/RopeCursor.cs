using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// Changes the length of the rope on its object at one place along it. <see cref="ChangeLength"/> lengthens or
/// shortens the element at <see cref="CursorMu"/>, adding particles there while an element grows past
/// 1.5 × the rope's element spacing and removing them while one shrinks below a quarter of it, moving along the
/// rope in <see cref="Direction"/> (and on to other strands of a torn rope) until the asked length is reached.
/// </summary>
public sealed class RopeCursor : Behaviour
{
    private const float SplitFactor = 1.5f;
    private const float MergeFactor = 0.25f;

    [Serialized]
    private float cursorMu;

    [Serialized]
    private bool direction = true;

    /// <summary>Where the cursor sits, as a fraction of the rope's element list (0: first element, 1: last).</summary>
    public float CursorMu
    {
        get => cursorMu;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(CursorMu), value, "CursorMu must be a number from 0 to 1.");
            }

            cursorMu = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>True: particles come and go towards the rope's end; false: towards its start.</summary>
    public bool Direction
    {
        get => direction;
        set => direction = value;
    }

    /// <summary>
    /// Sets the rope's rest length. Each strand keeps at least one element of a hundredth of the element spacing, so
    /// a length below that floor stops at it. Returns the rest length reached.
    /// </summary>
    public float ChangeLength(float newLength)
    {
        if (!float.IsFinite(newLength) || newLength < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(newLength), newLength, "A rope length must be zero or positive.");
        }

        var rope = GetComponent<Rope>() ?? throw new InvalidOperationException($"RopeCursor on \"{Name}\" has no Rope on its object.");
        var solver = rope.RequireSolver();
        if (rope.elements.Count == 0)
        {
            return 0f;
        }

        var delta = newLength - rope.RestLength;
        if (delta > 0f)
        {
            Lengthen(rope, solver, delta);
        }
        else if (delta < 0f)
        {
            Shorten(rope, solver, -delta);
        }

        solver.MarkTopologyChanged();
        return rope.RestLength;
    }

    private int CursorElement(Rope rope) => Math.Clamp((int)MathF.Round(cursorMu * (rope.elements.Count - 1)), 0, rope.elements.Count - 1);

    private void Lengthen(Rope rope, RopeSolver solver, float amount)
    {
        var elements = rope.elements;
        var index = CursorElement(rope);
        var spacing = rope.nominalElementLength;
        var element = elements[index];
        element.RestLength += amount;

        // Split new elements of one spacing off the cursor's side of the element while it is too long.
        while (element.RestLength > spacing * SplitFactor)
        {
            var from = direction ? element.ParticleA : element.ParticleB;
            var to = direction ? element.ParticleB : element.ParticleA;
            var fraction = spacing / element.RestLength;
            var particles = solver.Particles;
            var position = Vector3.Lerp(particles.Position(from), particles.Position(to), fraction);
            var velocity = Vector3.Lerp(particles.Velocity(from), particles.Velocity(to), fraction);
            var mass = rope.slotMasses[particles.Owner(from)!.IndexInActor];
            var added = rope.AddParticle(solver, position, velocity, mass);
            element.RestLength -= spacing;
            if (direction)
            {
                elements.Insert(index, new RopeElement(from, added, spacing));
                element.ParticleA = added;
                index++;
            }
            else
            {
                elements.Insert(index + 1, new RopeElement(added, from, spacing));
                element.ParticleB = added;
            }
        }
    }

    private void Shorten(Rope rope, RopeSolver solver, float amount)
    {
        var elements = rope.elements;
        var spacing = rope.nominalElementLength;
        var floor = spacing * 0.01f;
        var index = CursorElement(rope);
        var guard = elements.Count * 4 + 16;
        while (amount > 1e-6f && guard-- > 0)
        {
            var element = elements[index];
            var available = element.RestLength - floor;
            var take = MathF.Min(available, amount);
            element.RestLength -= take;
            amount -= take;
            if (element.RestLength >= spacing * MergeFactor)
            {
                continue;
            }

            // Too short: merge it with its neighbour in the cursor's direction, removing the particle between them.
            if (TryMerge(rope, solver, index, direction, out var merged) || TryMerge(rope, solver, index, !direction, out merged))
            {
                index = merged;
                continue;
            }

            // A strand down to one element: carry on with the longest element left anywhere.
            var next = Longest(elements, floor);
            if (next < 0)
            {
                break;
            }

            index = next;
        }
    }

    private static bool TryMerge(Rope rope, RopeSolver solver, int index, bool towardsEnd, out int merged)
    {
        var elements = rope.elements;
        var element = elements[index];
        merged = index;
        if (towardsEnd)
        {
            if (index + 1 >= elements.Count || elements[index + 1].ParticleA != element.ParticleB)
            {
                return false;
            }

            var next = elements[index + 1];
            rope.RemoveParticle(solver, element.ParticleB);
            element.ParticleB = next.ParticleB;
            element.RestLength += next.RestLength;
            elements.RemoveAt(index + 1);
            return true;
        }

        if (index == 0 || elements[index - 1].ParticleB != element.ParticleA)
        {
            return false;
        }

        var previous = elements[index - 1];
        rope.RemoveParticle(solver, element.ParticleA);
        previous.ParticleB = element.ParticleB;
        previous.RestLength += element.RestLength;
        elements.RemoveAt(index);
        merged = index - 1;
        return true;
    }

    private static int Longest(List<RopeElement> elements, float floor)
    {
        var best = -1;
        var bestLength = floor + 1e-6f;
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i].RestLength > bestLength)
            {
                best = i;
                bestLength = elements[i].RestLength;
            }
        }

        return best;
    }
}
