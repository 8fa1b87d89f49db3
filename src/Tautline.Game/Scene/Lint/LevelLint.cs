using System.Text.Json;

namespace Project.Scripts;

/// <summary>
/// Design checks on a level that reads correctly but may not work or may look wrong: pieces off the board, knives
/// that can never matter, rotations that are not three angles, a stored solution that cannot win, and badges that
/// hide keys, locks or other badges. Errors mean the level cannot work; warnings that it likely looks or plays wrong.
/// </summary>
public static class LevelLint
{
    /// <summary>
    /// Every finding for <paramref name="level"/>, errors first. <paramref name="file"/> is the file's JSON as
    /// written, for what the parsed level no longer shows (how many angles a rotation gave); null skips those checks.
    /// </summary>
    public static IReadOnlyList<LevelLintProblem> Check(LevelDefinition level, JsonElement? file = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<LevelLintProblem>();
        if (file is { } json)
        {
            problems.AddRange(RotationRule.Check(level.FileName, json));
        }

        problems.AddRange(BoardBoundsRule.Check(level));
        problems.AddRange(KnifeFlightRule.Check(level));
        problems.AddRange(SolutionRule.Check(level));
        problems.AddRange(CoveredBadgeRule.Check(level));
        return [.. problems.OrderBy(p => p.Severity)];
    }
}
