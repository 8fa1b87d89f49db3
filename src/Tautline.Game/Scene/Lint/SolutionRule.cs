namespace Project.Scripts;

/// <summary>
/// The stored solution must be able to win. Each knife tears at most one rope and takes at most its damage off it,
/// so fewer knives than ropes, or less damage than the ropes' health, can never win. Beyond that, the solution is
/// followed along the flight lines with the level's rules (a locked rope breaks a knife, a freed key opens its
/// lock, a torn rope opens its obstacles, hanging knives are in the way). Each is a warning: the level itself still
/// plays (a preview of a losing file must load), only its stored solution is wrong; the lab plays it to be sure.
/// </summary>
internal static class SolutionRule
{
    public static IEnumerable<LevelLintProblem> Check(LevelDefinition level)
    {
        var solution = level.Solution;
        if (solution.Count < level.Ropes.Count)
        {
            yield return Cannot(level, $"expected at least one knife per rope ({level.Ropes.Count}), found {solution.Count}: a knife tears at most one rope");
            yield break;
        }

        var damage = solution.Sum(k => level.Knives[k].Damage);
        var health = level.Ropes.Sum(r => r.Health);
        if (damage < health)
        {
            yield return Cannot(level, $"expected knives with at least the ropes' total health ({health}) of damage, found {damage}: a knife's damage goes to one rope only");
            yield break;
        }

        if (Follow(level) is { } reason)
        {
            yield return new LevelLintProblem(level.FileName, "solution", reason, LintSeverity.Warning);
        }
    }

    /// <summary>Plays the solution on the drawing board; null when it wins, else why it does not.</summary>
    private static string? Follow(LevelDefinition level)
    {
        var health = level.Ropes.Select(r => r.Health).ToArray();
        var thrown = new bool[level.Knives.Count];
        var notes = new List<string>();
        for (var step = 0; step < level.Solution.Count; step++)
        {
            var knife = level.Solution[step];
            thrown[knife] = true;
            var first = FlightTrace.Meets(level, knife).Where(h => Blocks(level, h, health, thrown)).Cast<FlightHit?>().FirstOrDefault();
            if (first is not { } hit)
            {
                notes.Add($"knife {knife} meets nothing");
            }
            else if (hit.Kind == FlightHitKind.Rope && IsLocked(level, hit.Index, health))
            {
                notes.Add($"knife {knife} breaks on the lock of rope {hit.Index}");
            }
            else if (hit.Kind == FlightHitKind.Rope)
            {
                health[hit.Index] -= level.Knives[knife].Damage;
            }
            else
            {
                notes.Add($"{hit} is in the way of knife {knife}");
            }

            if (health.All(h => h <= 0))
            {
                return null;
            }
        }

        var left = string.Join(", ", Enumerable.Range(0, health.Length).Where(r => health[r] > 0));
        return $"the solution, followed along the knives' flight lines, leaves rope{(left.Contains(',', StringComparison.Ordinal) ? "s" : string.Empty)} {left} uncut" +
            (notes.Count > 0 ? $" ({string.Join("; ", notes)})" : string.Empty);
    }

    private static bool Blocks(LevelDefinition level, FlightHit hit, int[] health, bool[] thrown) => hit.Kind switch
    {
        FlightHitKind.Rope => health[hit.Index] > 0,
        FlightHitKind.Obstacle => level.Obstacles[hit.Index].OpensOn is not { } rope || health[rope] > 0,
        _ => !thrown[hit.Index],
    };

    // A lock stays closed until the rope its key hangs on is torn.
    private static bool IsLocked(LevelDefinition level, int rope, int[] health) =>
        level.Ropes[rope].Locked && level.Keys.Any(k => k.Opens == rope && health[k.Rope] > 0);

    private static LevelLintProblem Cannot(LevelDefinition level, string reason) => new(level.FileName, "solution", reason, LintSeverity.Warning);
}
