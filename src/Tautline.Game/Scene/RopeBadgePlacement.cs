namespace Project.Scripts;

/// <summary>
/// Where along a rope its health badge sits: the middle, unless a key or the rope's lock hangs there, then the
/// nearest of a few fractions that leaves them clear. The badge follows its particle, so it stays on the rope
/// however far the rope sags.
/// </summary>
internal static class RopeBadgePlacement
{
    /// <summary>A badge and a key or lock closer than this along the rope would overlap on screen.</summary>
    public const float ClearDistance = 0.75f;

    private static readonly float[] Candidates = [0.5f, 0.35f, 0.65f, 0.25f, 0.75f, 0.15f, 0.85f];

    /// <summary>The fraction along rope <paramref name="rope"/> of <paramref name="level"/> for its badge.</summary>
    public static float Fraction(LevelDefinition level, int rope)
    {
        var definition = level.Ropes[rope];
        var taken = new List<float>();
        if (definition.Locked)
        {
            taken.Add(definition.LockAt);
        }

        taken.AddRange(level.Keys.Where(k => k.Rope == rope).Select(k => k.At));
        if (taken.Count == 0)
        {
            return 0.5f;
        }

        var length = (definition.End - definition.Start).Length();
        var best = Candidates[0];
        var bestClearance = float.MinValue;
        foreach (var candidate in Candidates)
        {
            var clearance = taken.Min(t => MathF.Abs(t - candidate)) * length;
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
