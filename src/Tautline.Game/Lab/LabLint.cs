using System.Text.Json;

namespace Project.Scripts.Lab;

/// <summary>The design checks of <see cref="LevelLint"/> over the valid levels of a folder, each with its file as written.</summary>
public static class LabLint
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static IReadOnlyList<LevelLintProblem> Check(string folder, IEnumerable<LevelDefinition> levels) =>
        [.. levels.SelectMany(level =>
        {
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, level.FileName)), Options);
            return LevelLint.Check(level, file.RootElement.Clone());
        })];
}
