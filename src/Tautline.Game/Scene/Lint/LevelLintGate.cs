using System.Text.Json;
using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// Where the level reader meets the lint: a level with lint errors cannot work and is refused like a damaged file
/// (every error named); warnings are logged once per read, and the level plays.
/// </summary>
public static class LevelLintGate
{
    public static void Apply(LevelDefinition level, JsonElement file)
    {
        var problems = LevelLint.Check(level, file);
        var errors = problems.Where(p => p.Severity == LintSeverity.Error).Select(p => p.ToFileProblem()).ToList();
        if (errors.Count > 0)
        {
            throw new LevelFileException(errors);
        }

        foreach (var warning in problems)
        {
            Log.Warning(warning.ToString());
        }
    }
}
