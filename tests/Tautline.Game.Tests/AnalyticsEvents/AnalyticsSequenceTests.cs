/*
 * Plays a level on the game scene and compares the complete list of analytics events with the one
 * expected for that path. The test stores the progress and money, starts three identical levels,
 * then throws knives and presses buttons, waiting for the game to reach each state before it goes
 * on. The paths differ in whether the level is won, retried for money or restarted for free.
 */
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Game.Tests.UI;

namespace Tautline.Game.Tests.AnalyticsEvents;

/// <summary>What one level sends from its start to the next start, played on the real scene through its buttons.</summary>
public sealed class AnalyticsSequenceTests : GameSceneTest
{
    /// <summary>Played as the second of three levels, so the numbers sent are 2 and, for the next level, 3.</summary>
    private const int StoredLevel = 1;

    private const int N = StoredLevel + 1;

    // Two knives of 1 against a rope of 3: both thrown lose; after a retry the rope has 1 left, so one more wins.
    private const string TwoThrowsShort = """
        {
          "size": "4x7",
          "knives": [
            { "position": [-0.6, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 },
            { "position": [0.6, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 }
          ],
          "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": 3 } ],
          "solution": [0]
        }
        """;

    /// <summary>
    /// Selects both the moves the test makes and the row of events it expects, so a new value needs
    /// a branch in the test and an entry in Sequences.
    /// </summary>
    public enum Path
    {
        Win,
        LossPaidRetryWin,
        LossRestartWithoutPaying,
    }

    /// <summary>
    /// The paid retry sends no second start event, as the same level goes on, whereas the free
    /// restart does. The win path runs on into the next level, hence its last number, N + 1.
    /// </summary>
    public static TheoryData<Path, (string, int)[]> Sequences() => new()
    {
        { Path.Win, [(AnalyticsEvent.LevelStartedName, N), (AnalyticsEvent.LevelCompletedName, N), (AnalyticsEvent.LevelStartedName, N + 1)] },
        {
            Path.LossPaidRetryWin,
            [(AnalyticsEvent.LevelStartedName, N), (AnalyticsEvent.LevelFailedName, N), ("custom_level_restarted_with_money", N), (AnalyticsEvent.LevelCompletedName, N)]
        },
        {
            Path.LossRestartWithoutPaying,
            [(AnalyticsEvent.LevelStartedName, N), (AnalyticsEvent.LevelFailedName, N), ("custom_level_restarted_with_button", N), (AnalyticsEvent.LevelStartedName, N)]
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void OneLevel_SendsItsWholeSequence_AndNothingElse(Path path, (string, int)[] expected)
    {
        // Both values are stored before the levels start, so that play begins at the second level
        // with money to pay for a retry.
        Settings.SetInt(SettingsKeys.Money, 100);
        Settings.SetInt(SettingsKeys.Level, StoredLevel);
        // For a win the rope's health drops to 1, so one knife is enough. The replaced text must
        // match the JSON exactly, spacing included, or the rope keeps 3 and the level is not won.
        var level = path == Path.Win ? TwoThrowsShort.Replace("\"health\": 3", "\"health\": 1", StringComparison.Ordinal) : TwoThrowsShort;
        StartJsonLevels(level, level, level);

        if (path == Path.Win)
        {
            TapAndWait(Knives[0]);
            ClaimAndWaitForTheNextScene();
        }
        else
        {
            PlayOrder([0, 1]);
            RunUntil(() => Game.gameState == GameManager.GameState.Failed, 60, "Losing");
            RunUntilResultCardIsIn();
            if (path == Path.LossPaidRetryWin)
            {
                PressButton(Ui.retryLevelButton!);
                // The cutter is looked up in the level as it stands after the retry. The rope has
                // 3 - 2 = 1 left, so this one throw wins.
                TapAndWait(CurrentLevel.cuttersOnLevel[0]);
                RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 60, "Winning after the retry");
            }
            else
            {
                // Taken before the press, because the restart replaces the game manager and the
                // death of the old one is the sign that it happened.
                var before = Game;
                PressButton(UiLookup.FindButton("Restart", Ui.FailedPanel));
                RunUntil(() => !before.IsAlive(), 10, "the restart");
                RunFor(0.6f);
            }
        }

        // Compares the whole list in order, so an extra, missing or repeated event fails as well
        // as a wrong level number.
        Assert.Equal(expected, Analytics.Events.Select(e => (e.Name, e.Level)));
    }

    /// <summary>
    /// Waits for the win and for the result card before pressing, then for the old manager to be
    /// gone. The extra 0.6 seconds let the next scene start, since the expected list ends with its
    /// start event.
    /// </summary>
    private void ClaimAndWaitForTheNextScene()
    {
        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 60, "Winning");
        RunUntilResultCardIsIn();
        var before = Game;
        PressButton(UiLookup.FindButton("Claim"));
        RunUntil(() => !before.IsAlive(), 90, "the reload after the claim");
        RunFor(0.6f);
    }
}
