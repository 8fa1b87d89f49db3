/*
 * Pins how a level removes knives and ropes from its lists as throws end, and how those lists lead
 * to one win or one loss. Most tests start a small JSON level and throw knives through real taps,
 * while a few call a knife's OnCollideAction directly to deliver a report that play would not
 * produce at that moment. Outcomes are read from the game state, the log line counts, the stored
 * settings and the analytics events. The Knives and Ropes lists are captured when the level starts
 * and are not refreshed by a reload.
 */
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.Flow;

/// <summary>How the level keeps its books on knives and ropes, and when it decides the outcome.</summary>
public sealed class LevelBooksTests : GameSceneTest
{
    /// <summary>
    /// Knives 0 and 2 each stand below one rope and tear it. Knife 1 stands at x 0, between the
    /// rope spans that end at -0.4 and 0.4, and is turned 90 instead of 270, so throwing it uses up
    /// a knife and tears nothing.
    /// </summary>
    private const string TwoRopesThreeKnives = """
        {
          "size": "5x8",
          "knives": [
            { "position": [-1.2, -3, 0], "rotation": [270, 0, 0], "damage": 1 },
            { "position": [0, -3, 0], "rotation": [90, 0, 0], "damage": 1 },
            { "position": [1.2, -3, 0], "rotation": [270, 0, 0], "damage": 1 }
          ],
          "ropes": [
            { "anchors": [[-2.2, 1], [-0.4, 1]], "particles": 12, "health": 1 },
            { "anchors": [[0.4, 2], [2.2, 2]], "particles": 12, "health": 1 }
          ],
          "solution": [0, 2]
        }
        """;

    /// <summary>
    /// Both knives stand below the single rope, and with health 1 one hit of damage 1 tears it.
    /// Tests that need a loss raise the rope's health by replacing text; the knives have no
    /// "health" key, so only the rope changes.
    /// </summary>
    private const string OneRopeTwoKnives = """
        {
          "size": "4x7",
          "knives": [
            { "position": [-0.6, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 },
            { "position": [0.6, -2.4, 0], "rotation": [270, 0, 0], "damage": 1 }
          ],
          "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": 1 } ],
          "solution": [0]
        }
        """;

    [Fact]
    public void TearMissTear_WinsOnlyWithTheLastRope()
    {
        StartJsonLevels(TwoRopesThreeKnives);
        var level = CurrentLevel;

        TapAndWait(Knives[0]);
        Assert.Single(level.ropesOnLevel);
        Assert.Equal(2, level.cuttersOnLevel.Count);

        // The miss takes the knife off the books but no rope, leaving one of each. The level must
        // stay undecided, since the last knife can still win it.
        TapAndWait(Knives[1]);
        Assert.Single(level.ropesOnLevel);
        Assert.Single(level.cuttersOnLevel);
        Assert.Equal(GameManager.GameState.Playing, Game.gameState);

        TapAndWait(Knives[2]);
        Assert.Equal(GameManager.GameState.Succeed, Game.gameState);
        Assert.Equal(1, LogCount("Succeed"));
    }

    [Fact]
    public void Report_NamingARopeWithHealth_KeepsIt_AndARepeatedReportRemovesNothing()
    {
        StartJsonLevels(TwoRopesThreeKnives);
        var level = CurrentLevel;
        var knife = Knives[1];

        // Calling the action by hand skips the flight, so the rope keeps its health of 1 and stays
        // listed. The first report takes the knife out, from 3 to 2, and the second finds it
        // already gone.
        knife.OnCollideAction!(knife, Ropes[0]);
        knife.OnCollideAction!(knife, Ropes[0]);

        Assert.Equal(2, level.ropesOnLevel.Count);
        Assert.Equal(2, level.cuttersOnLevel.Count);
        Assert.Equal(0, LogCount("Failed"));
    }

    [Fact]
    public void KnifeSnapshots_AreTakenAtStart_InFileOrder()
    {
        StartJsonLevels(TwoRopesThreeKnives);

        var data = CurrentLevel.knifeData;
        Assert.Equal(3, data.Count);
        // Knife 1 is the only one at x 0 and turned 90, so data taken from either neighbour would
        // fail here.
        Assert.Equal(new System.Numerics.Vector3(0f, -3f, 0f), data[1].knifePos);
        Assert.Equal(90f, data[1].knifeRotation.X, 3);
        Assert.Equal(1, data[1].knifeDamage);
    }

    [Fact]
    public void LevelSize_FramesTheCamera_AtItsPlatformPosition()
    {
        // The anchors come in to stay on the narrower board.
        StartJsonLevels(TwoRopesThreeKnives.Replace("5x8", "4x7", StringComparison.Ordinal).Replace("2.2", "1.8", StringComparison.Ordinal));

        Assert.True(MathUtil.Approximately(Project.Scripts.GameScene.Platform4X7Position, Tautline.Engine.Rendering.Camera.Main!.Transform.Position, 1e-3f));
    }

    [Fact]
    public void KnifeInFlight_WhenTheLevelIsWon_DoesNotWinItTwice()
    {
        StartJsonLevels(OneRopeTwoKnives);

        // Plain Tap does not wait for the flight to end, so both knives are in the air when the
        // first one tears the only rope.
        Tap(Knives[0].Owner);
        Tap(Knives[1].Owner);
        RunUntil(() => Knives[0].IsCollided && Knives[1].IsCollided, 200, "Both flights");
        RunFor(0.5f);

        Assert.Equal(GameManager.GameState.Succeed, Game.gameState);
        Assert.Equal(1, LogCount("Succeed"));
        // The level index starts out unset, so one win stores 1; a second win counted for the late
        // knife would push it further.
        Assert.Equal(1, Settings.GetInt(SettingsKeys.Level));
        Assert.Equal(1, Settings.GetInt(SettingsKeys.PlayedLevelCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LateReport_AfterTheLevelIsLost_DecidesNothingMore(bool lateReportTearsTheRope)
    {
        // Two throws of damage 1 take at most 2 of the 5 health, so the level runs out of knives
        // and is lost with the rope still up.
        StartJsonLevels(OneRopeTwoKnives.Replace("\"health\": 1", "\"health\": 5", StringComparison.Ordinal));
        PlayOrder([0, 1]);
        Assert.Equal(GameManager.GameState.Failed, Game.gameState);
        var rope = Ropes[0];
        // With the health at 0 the late report looks like a tear of the last rope, the case that
        // would otherwise count as a win; with health left it looks like one more failed throw.
        if (lateReportTearsTheRope)
        {
            rope.ropeHealth = 0;
        }

        Knives[1].OnCollideAction!(Knives[1], rope);

        Assert.Equal(GameManager.GameState.Failed, Game.gameState);
        Assert.Equal(1, LogCount("Failed"));
        Assert.Equal(0, LogCount("Succeed"));
        Assert.Single(Analytics.Events, e => e.Name == AnalyticsEvent.LevelFailedName);
        Assert.DoesNotContain(Analytics.Events, e => e.Name == AnalyticsEvent.LevelCompletedName);
        Assert.Equal(0, Settings.GetInt(SettingsKeys.Level));
    }

    [Fact]
    public void Retry_AfterALoss_LetsTheLevelDecideAgain()
    {
        Settings.SetInt(SettingsKeys.Money, 100);
        // With health 3 the two throws cannot tear the rope, yet one throw wins after the reload.
        // The retry therefore does not set the same damage against full health again.
        StartJsonLevels(OneRopeTwoKnives.Replace("\"health\": 1", "\"health\": 3", StringComparison.Ordinal));
        PlayOrder([0, 1]);
        Assert.Equal(GameManager.GameState.Failed, Game.gameState);

        Game.ReloadLevel();
        // The knife comes from the current level because Knives still holds those captured before
        // the reload.
        TapAndWait(CurrentLevel.cuttersOnLevel[0]);

        Assert.Equal(GameManager.GameState.Succeed, Game.gameState);
        Assert.Equal(1, LogCount("Succeed"));
    }

    [Fact]
    public void InactiveKnivesAndRopes_InTheTemplate_DoNotCount()
    {
        Settings.SetInt(SettingsKeys.Level, 0);
        // The start helpers run frames at once, which would create the played level before the
        // template could be changed. Here the scene is loaded by hand, the template is edited, and
        // only then do frames run.
        Project.Scripts.GameScene.Register(Runtime, [Project.Scripts.LevelFileReader.Read("books.json", TwoRopesThreeKnives)]);
        Runtime.Scenes.LoadNow(Project.Scripts.GameScene.Index);
        var template = EngineObject.FindFirstObjectOfType<LevelManager>()!.Levels[0];
        template.GetComponentsInChildren<Project.Scripts.Core.Cutter>()[1].Owner.SetActive(false);
        template.GetComponentsInChildren<Project.Scripts.Core.CutRope>()[0].Owner.SetActive(false);
        RunFor(0.6f);

        var level = CurrentLevel;
        Assert.Equal(["Knife 0", "Knife 2"], level.cuttersOnLevel.Select(k => k.Name));
        Assert.Equal(["Rope 1"], level.ropesOnLevel.Select(r => r.Name));
        Assert.Equal(2, level.knifeData.Count);
        Assert.Equal(10, Game.PossibleRewardOfLevel);
    }
}
