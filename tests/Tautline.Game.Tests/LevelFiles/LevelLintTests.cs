/*
 * Feeds small JSON levels to the level reader and lint and compares the field, severity and
 * wording of what comes back. Two theories draw on tables: Rules swaps one piece of the Clean
 * level through Edit, while Solutions holds whole levels whose recorded solution cannot win. Lint
 * joins both outcomes into one list, the reader's refusal as errors or the lint's warnings on a
 * level that was read. The reader's exception, its log output and the text form of a problem are
 * tested without that helper. The tables hold full messages, so rewording one in the lint means
 * changing it here too.
 */
using System.Text.Json;
using Project.Scripts;

namespace Tautline.Game.Tests.LevelFiles;

/// <summary>Design checks on levels that read correctly: one small level per rule, and its message.</summary>
public sealed class LevelLintTests
{
    // One knife below one rope, thrown up: nothing to find.
    private const string Clean = """
        {
          "size": "4x7",
          "knives": [ { "position": [0, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 } ],
          "ropes": [ { "anchors": [[-1.7, 1.4, 0], [1.7, 1.4, 0]], "particles": 24, "health": 1 } ],
          "solution": [0]
        }
        """;

    /// <summary>What the lint finds: the reader's refusal for errors, else the warnings on the level it read.</summary>
    private static IReadOnlyList<LevelLintProblem> Lint(string json)
    {
        LevelDefinition level;
        try
        {
            level = LevelFileReader.Read("lint.json", json);
        }
        catch (LevelFileException e)
        {
            // A refused level leaves no definition to check, so the problems carried by the
            // exception become the whole result, each marked as an error.
            return [.. e.Problems.Select(p => new LevelLintProblem(p.FileName, p.Field, p.Problem, LintSeverity.Error))];
        }

        // JsonDocument by default throws on comments and trailing commas; these options keep a
        // level that the reader has accepted from failing at this second parse.
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The clone stays usable after the document is disposed at the end of this method, so a
        // problem list that still held on to the element would not break.
        var problems = LevelLint.Check(level, document.RootElement.Clone());
        // Once the reader has accepted a level, only warnings may remain. An error here would mean
        // that the reader let through something the lint refuses.
        Assert.DoesNotContain(problems, p => p.Severity == LintSeverity.Error);
        return problems;
    }

    /// <summary>
    /// Throws when the text to replace is absent, because Replace would then return the clean level
    /// unchanged and the case would test nothing. Replace changes each occurrence, so the text has
    /// to be long enough to pick out one place.
    /// </summary>
    private static string Edit(string from, string to) =>
        Clean.Contains(from, StringComparison.Ordinal) ? Clean.Replace(from, to, StringComparison.Ordinal) : throw new ArgumentException($"\"{from}\" is not in the clean level.");

    /// <summary>
    /// The clean level must give an empty list, or a problem found in a Rules case could not be put
    /// down to its edit. Shipped levels may carry warnings but no errors.
    /// </summary>
    [Fact]
    public void CleanLevel_HasNothingToReport_AndNoShippedLevelHasAnError()
    {
        Assert.Empty(Lint(Clean));
        foreach (var file in LevelFolder.LevelFiles(LevelLibrary.DefaultFolder))
        {
            // Lint reads under the fixed name "lint.json", so a failure here does not name the
            // shipped file it came from.
            Assert.DoesNotContain(Lint(File.ReadAllText(file)), p => p.Severity == LintSeverity.Error);
        }
    }

    /// <summary>
    /// Columns are the text to find, its replacement, then the expected field, severity and reason.
    /// The board is centred on the origin, so 4x7 reaches 2 to each side and 3.5 up and down: x =
    /// 2.5 is outside and an error. A knife at y = -3.4 is still inside, but its handle end at -4
    /// is not, which is only a warning.
    /// </summary>
    public static TheoryData<string, string, string, LintSeverity, string> Rules() => new()
    {
        // An object outside the board of its size.
        { "[0, -2.4, 0]", "[2.5, -2.4, 0]", "knives[0].position", LintSeverity.Error, "expected a point on the 4x7 board (x from -2 to 2, y from -3.5 to 3.5), found [2.5, -2.4]" },
        { "[1.7, 1.4, 0]]", "[1.7, 4, 0]]", "ropes[0].anchors[1]", LintSeverity.Error, "expected a point on the 4x7 board (x from -2 to 2, y from -3.5 to 3.5), found [1.7, 4]" },
        { "[0, -2.4, 0]", "[0, -3.4, 0]", "knives[0].position", LintSeverity.Warning, "the handle end reaches past the board, to [0, -4]; the 4x7 board spans x from -2 to 2, y from -3.5 to 3.5" },

        // A knife whose flight line meets nothing.
        { "[270, 0, 0]", "[0, 0, 0]", "knives[0].rotation", LintSeverity.Warning, "the knife points into or out of the screen (rotation [0, 0, 0]), so it can never hit anything; [270, 0, 0] points up, see the rotation table in the README" },
        { "[270, 0, 0]", "[0, 90, 90]", "knives[0].rotation", LintSeverity.Warning, "the knife's flight line (rotation [0, 90, 90]) meets no rope, lock or obstacle on the board, so it can never matter" },

        // A rotation that is not three numbers.
        { "[270, 0, 0]", "[270, 0]", "knives[0].rotation", LintSeverity.Error, "expected three angles [x, y, z] in degrees, found 2 numbers" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void BrokenLevel_IsReported_WithFieldSeverityAndReason(string from, string to, string field, LintSeverity severity, string reason)
    {
        var problems = Lint(Edit(from, to));

        // Picks the problem by field and reason, so other findings caused by the same edit are
        // tolerated, but a repeated one is not. Severity is compared afterwards, so a wrong one
        // fails with its own message.
        var problem = Assert.Single(problems, p => p.Field == field && p.Reason == reason);
        Assert.Equal(severity, problem.Severity);
        Assert.Equal("lint.json", problem.FileName);
    }

    [Fact]
    public void Reader_RefusesALintError_AsADamagedFile_AndLogsWarnings()
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read("lint.json", Edit("[0, -2.4, 0]", "[0, -9, 0]")));
        Assert.Equal("Level file \"lint.json\", knives[0].position: expected a point on the 4x7 board (x from -2 to 2, y from -3.5 to 3.5), found [0, -9]", error.Message);

        // The host comes before the read because the warning is looked for in its log sink.
        using var host = new Tautline.Engine.Hosting.HeadlessHost();
        // The read must succeed here: a warning is logged and does not refuse the level.
        LevelFileReader.Read("lint.json", Edit("[270, 0, 0]", "[0, 0, 0]"));
        Assert.Contains(host.LogSink.Messages(Tautline.Engine.LogLevel.Warning), m => m.StartsWith("Level file \"lint.json\", knives[0].rotation: warning: the knife points into", StringComparison.Ordinal));
    }

    [Fact]
    public void Messages_NameTheFileAndField_WarningsSayso()
    {
        var error = new LevelLintProblem("a.json", "knives[0].position", "expected a point on the board", LintSeverity.Error);
        // A copy that differs in severity alone, so the added "warning: " in its text can come
        // from nothing else.
        var warning = error with { Severity = LintSeverity.Warning };

        Assert.Equal("Level file \"a.json\", knives[0].position: expected a point on the board", error.ToString());
        Assert.Equal("Level file \"a.json\", knives[0].position: warning: expected a point on the board", warning.ToString());
    }

    /// <summary>
    /// Each case is a whole level, the expected severity and the reason. In the third, the knives
    /// fly up at x = 1 and 1.5 while the high rope ends at -0.5: knife 0 takes the low rope and
    /// knife 1 finds nothing left. In the fourth, knife 0 goes first and breaks on the lock; knife
    /// 1 would have torn rope 1, whose key opens rope 0.
    /// </summary>
    public static TheoryData<string, LintSeverity, string> Solutions() => new()
    {
        // Two ropes, one knife: a knife tears one rope at most.
        {
            """
            { "size": "4x7",
              "knives": [ { "position": [0, -2.4, 0], "rotation": [270, 0, 0], "damage": 5 } ],
              "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 24, "health": 1 },
                         { "anchors": [[-1.7, 2.4], [1.7, 2.4]], "particles": 24, "health": 1 } ],
              "solution": [0] }
            """,
            LintSeverity.Warning, "expected at least one knife per rope (2), found 1: a knife tears at most one rope"
        },

        // Not enough damage.
        {
            """
            { "size": "4x7",
              "knives": [ { "position": [0, -2.4, 0], "rotation": [270, 0, 0], "damage": 2 } ],
              "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 24, "health": 3 } ],
              "solution": [0] }
            """,
            LintSeverity.Warning, "expected knives with at least the ropes' total health (3) of damage, found 2: a knife's damage goes to one rope only"
        },

        // Enough knives and damage, but both knives fly through the low rope, and the high one is out of their way.
        {
            """
            { "size": "5x8",
              "knives": [ { "position": [1, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
                          { "position": [1.5, -3, 0], "rotation": [270, 0, 0], "damage": 1 } ],
              "ropes": [ { "anchors": [[-2, 0], [2, 0]], "particles": 24, "health": 1 },
                         { "anchors": [[-2, 2], [-0.5, 2]], "particles": 16, "health": 1 } ],
              "solution": [0, 1] }
            """,
            LintSeverity.Warning, "the solution, followed along the knives' flight lines, leaves rope 1 uncut (knife 1 meets nothing)"
        },

        // The knife reaches the locked rope before its key is freed.
        {
            """
            { "size": "5x8",
              "knives": [ { "position": [-1.5, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
                          { "position": [1.5, -3, 0], "rotation": [270, 0, 0], "damage": 1 } ],
              "ropes": [ { "anchors": [[-2, 2], [2, 2]], "particles": 24, "health": 1, "lock": 0.2 },
                         { "anchors": [[0.5, 0], [2, 0]], "particles": 16, "health": 1 } ],
              "keys": [ { "rope": 1, "at": 0.5, "opens": 0 } ],
              "solution": [0, 1] }
            """,
            LintSeverity.Warning, "the solution, followed along the knives' flight lines, leaves rope 0 uncut (knife 0 breaks on the lock of rope 0)"
        },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void SolutionThatCannotWin_IsReported(string json, LintSeverity severity, string reason)
    {
        // Exactly one complaint about the solution is expected, even where several would fit: in
        // the first level the single knife would also leave a rope uncut, yet only the knife count
        // is reported.
        var problem = Assert.Single(Lint(json), p => p.Field == "solution");

        Assert.Equal(severity, problem.Severity);
        Assert.Equal(reason, problem.Reason);
    }

    [Fact]
    public void KeyUnderAnotherRopesBadge_IsReported()
    {
        // Rope 1's badge sits at its middle, (0, 0); the key of rope 0 hangs from (0, 0.4) straight over it.
        var json = """
            { "size": "5x8",
              "knives": [ { "position": [-2, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
                          { "position": [1.8, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
                          { "position": [1, -3, 0], "rotation": [270, 0, 0], "damage": 1 } ],
              "ropes": [ { "anchors": [[-2.2, 0.4], [2.2, 0.4]], "particles": 24, "health": 1 },
                         { "anchors": [[-1, 0], [1, 0]], "particles": 16, "health": 1 },
                         { "anchors": [[-2.2, 3], [2.2, 3]], "particles": 24, "health": 1, "lock": 0.9 } ],
              "keys": [ { "rope": 0, "at": 0.5, "opens": 2 } ],
              "solution": [0, 2, 1] }
            """;

        var problem = Assert.Single(Lint(json), p => p.Field == "keys[0].at");

        Assert.Equal(LintSeverity.Warning, problem.Severity);
        // The distance is 0 although the two ropes are 0.4 apart, since the key is measured where
        // it hangs and not at its rope. The text after the distance is not compared.
        Assert.StartsWith("key 0 is covered by the health badge of rope 1 (0 apart", problem.Reason, StringComparison.Ordinal);
    }
}
