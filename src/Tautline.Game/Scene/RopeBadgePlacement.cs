using System.Numerics;

namespace Project.Scripts;

/// <summary>
/// Where along a rope its health badge sits: the middle, unless a key or the rope's lock hangs there, then the
/// nearest of a few fractions that leaves them clear on screen (a key hangs straight down from its point, so on a
/// steep rope it runs along the rope). The badge follows its particle, so it stays on the rope however far the
/// rope sags.
/// </summary>
internal static class RopeBadgePlacement
{
    /// <summary>A badge's centre nearer than this to a lock, or to a key's line, would overlap it on screen.</summary>
    public const float ClearDistance = 0.65f;

    private static readonly float[] Candidates = [0.5f, 0.35f, 0.65f, 0.25f, 0.75f, 0.15f, 0.85f, 0.1f, 0.9f];

    /// <summary>The fraction along rope <paramref name="rope"/> of <paramref name="level"/> for its badge.</summary>
    public static float Fraction(LevelDefinition level, int rope)
    {
        var definition = level.Ropes[rope];
        var taken = new List<(Vector2 A, Vector2 B)>();
        if (definition.Locked)
        {
            var padlock = BoardGeometry.Lock(definition);
            taken.Add((padlock, padlock));
        }

        taken.AddRange(level.Keys.Where(k => k.Rope == rope).Select(k => BoardGeometry.KeySpan(level, k)));
        if (taken.Count == 0)
        {
            return 0.5f;
        }

        var best = Candidates[0];
        var bestClearance = float.MinValue;
        foreach (var candidate in Candidates)
        {
            var badge = BoardGeometry.Flat(definition.PointAt(candidate));
            var clearance = taken.Min(t => BoardGeometry.DistanceToSegment(badge, t.A, t.B));
            if (clearance >= ClearDistance)
            {
                return candidate;
            }

            if (clearance > bestClearance)
            {
                bestClearance = clearance;
                best = candidate;
            }
        }

        return best;
    }
}
