using System.Globalization;
using System.Text;

namespace Project.Scripts.Lab;

/// <summary>
/// What the lab found in a folder: every error of every damaged file, the design checks of the valid levels (lint),
/// and a rating per valid level.
/// </summary>
public sealed record LabReport(string Folder, IReadOnlyList<LevelFileException> Errors, IReadOnlyList<LevelLintProblem> Lint, IReadOnlyList<LevelRating> Ratings)
{
    /// <summary>
    /// Every reason the folder does not pass: file errors first, then lint errors, then levels that cannot be won
    /// as stored.
    /// </summary>
    public IEnumerable<string> Faults() =>
        Errors.SelectMany(e => e.Problems).Select(p => p.ToString())
            .Concat(Lint.Where(p => p.Severity == LintSeverity.Error).Select(p => p.ToString()))
            .Concat(Ratings.SelectMany(r => r.Faults()));

    /// <summary>Lint warnings: the level works, but likely looks or plays wrong.</summary>
    public IEnumerable<string> Warnings() => Lint.Where(p => p.Severity == LintSeverity.Warning).Select(p => p.ToString());

    public bool Passes => !Faults().Any() && Ratings.Count > 0;

    public int ExitCode => Passes ? 0 : 1;

    /// <summary>The table of ratings, one row per level, as Markdown (it reads as plain text too).</summary>
    public string Table()
    {
        var text = new StringBuilder();
        text.AppendLine("| # | File | Name | Size | Knives | Ropes | Locks | Obstacles | Solution wins | Winning orders | Share | Shortest win |");
        text.AppendLine("|--:|------|------|------|-------:|------:|------:|----------:|:-------------:|---------------:|------:|--------------|");
        for (var i = 0; i < Ratings.Count; i++)
        {
            var r = Ratings[i];
            var tried = r.EveryOrder ? $"{r.Tried}" : $"{r.Tried} sampled";
            var shortest = r.ShortestWin is { } win ? string.Join(" ", win) : "none";
            text.AppendLine(CultureInfo.InvariantCulture, $"| {i + 1} | {r.Level.FileName} | {r.Level.Name} | {r.Size} | {r.Level.Knives.Count} | {r.Level.Ropes.Count} | {r.Locks} | {r.Level.Obstacles.Count} | {(r.SolutionWins ? "yes" : "NO")} | {r.Wins} / {tried} | {Percent(r.WinningShare)} | {shortest} |");
        }

        return text.ToString();
    }

    public static string Percent(double share) => share.ToString("0.0 %", CultureInfo.InvariantCulture);
}
