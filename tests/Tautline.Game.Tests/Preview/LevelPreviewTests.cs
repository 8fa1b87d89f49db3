/*
 * Runs small one-rope levels through autoplay and checks the exit code and result line that the
 * report gives. Level joins the JSON fragments Rope, Up and UpLeft into the text of a level, and
 * Files pairs such texts with the expected outcome. Where autoplay is used, the report and
 * autoplay systems are fetched from the runtime before the level starts. Two further tests cover a
 * run judged before its outcome and a first launch with the tutorial switched off.
 */
using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.Preview;

/// <summary>
/// Previewing one level file as <c>--level FILE --autoplay --no-tutorial</c> does: read from the file, played by its
/// solution, judged with an exit code and one result line, then the game quits.
/// </summary>
public sealed class LevelPreviewTests : GameSceneTest
{
    /// <summary>
    /// HEALTH is a bare word, so this fragment is no valid JSON until Level has put a number in its
    /// place.
    /// </summary>
    private const string Rope = """{ "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 24, "health": HEALTH }""";

    private static string Level(int health, string knives, string solution) => $$"""
        { "size": "4x7",
          "knives": [ {{knives}} ],
          "ropes": [ {{Rope.Replace("HEALTH", health.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)}} ],
          "solution": {{solution}} }
        """;

    private const string Up = """{ "position": [0, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 }""";
    private const string UpLeft = """{ "position": [-1, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 }""";

    /// <summary>
    /// Each knife does 1 damage, so a rope of health 2 falls only to two knives. With the solution
    /// "[0]" one hit leaves it at 1, which is a loss whether or not a second knife is still
    /// waiting.
    /// </summary>
    public static TheoryData<string, int, string> Files() => new()
    {
        { Level(1, Up, "[0]"), AutoplayReport.WonExitCode, "won in 1 tap" },
        { Level(2, $"{Up}, {UpLeft}", "[1, 0]"), AutoplayReport.WonExitCode, "won in 2 taps" },

        // Every knife used, the rope still up: the level is lost.
        { Level(2, Up, "[0]"), AutoplayReport.LostExitCode, "lost with rope 0 left" },

        // A knife is left, but the solution has run out.
        { Level(2, $"{Up}, {UpLeft}", "[0]"), AutoplayReport.LostExitCode, "lost with rope 0 left" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AutoplayedFile_ExitsWithItsOutcome_AndOneResultLine(string json, int exitCode, string line)
    {
        var file = Path.Combine(Application.PersistentDataPath, "preview.json");
        File.WriteAllText(file, json);
        var report = Runtime.GetSystem<AutoplayReport>();
        report.QuitWhenDone = true;
        Runtime.GetSystem<Autoplay>();

        StartLevels([LevelFileReader.ReadFile(file)], new GameSceneOptions { PlayLevel = 0, ShowTutorial = false });
        RunUntil(() => Runtime.IsQuitRequested, 600, "the preview quitting");

        Assert.Equal(line, report.ResultLine);
        Assert.Equal(exitCode, report.ExitCode);
        // Exit code 0 stands for the win, so "Succeed" is logged once for a won level and not at
        // all for a lost one.
        Assert.Equal(exitCode == 0 ? 1 : 0, LogCount("Succeed"));
    }

    [Fact]
    public void RunEndedBeforeTheOutcome_IsNotAWin()
    {
        var report = Runtime.GetSystem<AutoplayReport>();
        Runtime.GetSystem<Autoplay>();

        StartJsonLevels(Level(1, Up, "[0]"));

        // No tap has been waited for here, so there is no result yet. The exit code is already
        // that of a loss, which keeps an interrupted run from passing as a win.
        Assert.Null(report.ResultLine);
        Assert.Equal("not finished with rope 0 left", report.FinalLine);
        Assert.Equal(AutoplayReport.LostExitCode, report.ExitCode);
    }

    [Fact]
    public void NoTutorial_NeverShowsTheHints_OnTheFirstLaunch()
    {
        StartLevels(ShippedLevels, new GameSceneOptions { PlayLevel = 0, ShowTutorial = false });
        var tutorial = EngineObject.FindFirstObjectOfType<TutorialController>()!;
        RunFor(1f);

        Assert.False(tutorial.tutorial1!.ActiveSelf);
        Assert.False(tutorial.tutorial2!.ActiveSelf);
        Assert.DoesNotContain(LogLines.Messages(LogLevel.Info), m => m.StartsWith("TUTORIAL AT", StringComparison.Ordinal));
    }
}
