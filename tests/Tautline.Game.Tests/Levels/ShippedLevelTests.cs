/*
 * Plays shipped levels by tapping knives in a given order and checks how the game ends them. The
 * recorded solution must win, and a few chosen orders must lose. Both tests then look at the log,
 * the stored level, the analytics event and the ropes left, so one ending cannot also be reported
 * as the other.
 */
using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.Levels;

/// <summary>Every shipped level is won by its solution, tapped knife by knife; orders that waste a knife lose.</summary>
public sealed class ShippedLevelTests : GameSceneTest
{
    /// <summary>
    /// Pairs each index with its file name, which makes a failing case readable. AutoplayTests uses
    /// the same data, so both tests depend on its shape.
    /// </summary>
    public static TheoryData<int, string> EveryLevel()
    {
        var data = new TheoryData<int, string>();
        var levels = LevelLibrary.Load();
        for (var i = 0; i < levels.Count; i++)
        {
            data.Add(i, levels[i].FileName);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Solution_TappedInOrder_WinsTheLevel(int index, string fileName)
    {
        StartShippedLevel(index);
        Assert.Equal(fileName, CurrentLevel.GetComponent<LevelSolution>()!.fileName);

        PlayOrder(ShippedLevels[index].Solution);
        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 120, $"Winning {fileName}");

        Assert.Equal(1, LogCount("Succeed"));
        Assert.Equal(0, LogCount("Failed"));
        // The stored level counts from zero and the event from one: winning index 0 stores 1, the
        // next level, and reports level 1.
        Assert.Equal(index + 1, Settings.GetInt(SettingsKeys.Level));
        Assert.Equal(1, Settings.GetInt(SettingsKeys.PlayedLevelCount));
        Assert.Empty(CurrentLevel.ropesOnLevel);
        Assert.Contains(Analytics.Events, e => e.Name == AnalyticsEvent.LevelCompletedName && e.Level == index + 1);
    }

    [Theory]
    [InlineData("03-two-ropes.json", new[] { 0, 1 })]
    [InlineData("04-lock-and-key.json", new[] { 0, 1 })]
    [InlineData("08-open-the-block.json", new[] { 0, 1 })]
    [InlineData("12-past-the-lock.json", new[] { 0, 1, 2 })]
    [InlineData("30-grand-finale.json", new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    public void WrongOrder_LosesTheLevel(string fileName, int[] order)
    {
        var index = ShippedLevels.ToList().FindIndex(l => l.FileName == fileName);
        // FindIndex gives -1 for a name that is not shipped; this stops the test before that is
        // used as an index.
        Assert.True(index >= 0, $"{fileName} is shipped");
        StartShippedLevel(index);

        PlayOrder(order);
        RunUntil(() => Game.gameState == GameManager.GameState.Failed, 120, $"Losing {fileName}");

        Assert.Equal(1, LogCount("Failed"));
        Assert.Equal(0, LogCount("Succeed"));
        Assert.Equal(index, Settings.GetInt(SettingsKeys.Level));
        Assert.NotEmpty(CurrentLevel.ropesOnLevel);
        Assert.Contains(Analytics.Events, e => e.Name == AnalyticsEvent.LevelFailedName && e.Level == index + 1);
    }
}
