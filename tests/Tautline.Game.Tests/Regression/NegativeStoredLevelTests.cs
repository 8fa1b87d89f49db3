/*
 * Starts the game with a negative stored level and checks that it falls back to the first level,
 * can be played and moves on normally after a win. The tint calculation is also tested directly,
 * since a negative level must still give an index inside the colour list.
 */
using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline.Game.Tests.Regression;

/// <summary>A hand-edited or damaged store can hold a negative "Level"; the game must still start and play.</summary>
public sealed class NegativeStoredLevelTests : GameSceneTest
{
    /// <summary>
    /// int.MinValue has no positive counterpart in an int, so code that merely flips the sign would
    /// fail on it.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void Start_WithANegativeStoredLevel_PlaysTheFirstLevel_WithAValidTint(int stored)
    {
        StartShippedLevel(stored);

        Assert.Equal(ShippedLevels[0].FileName, CurrentLevel.GetComponent<LevelSolution>()!.fileName);
        var backdrop = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.Name == "Backdrop");
        Assert.Contains(backdrop.Material.Color, Palette.Backdrops);
        Tap(Knives[0].Owner);
        Assert.True(Knives[0].IsMoved, "The level can be played.");
    }

    [Fact]
    public void Win_AfterANegativeStoredLevel_GoesOnToTheSecondLevel()
    {
        StartShippedLevel(-3);
        // The start itself has already replaced the stored -3 with 0.
        Assert.Equal(0, Settings.GetInt(SettingsKeys.Level));

        PlayOrder(ShippedLevels[0].Solution);
        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 60, "Winning");
        Game.OnSucceedButtonClick();
        RunFor(1.2f);

        Assert.Equal(1, Settings.GetInt(SettingsKeys.Level));
        Assert.Equal(ShippedLevels[1].FileName, CurrentLevel.GetComponent<LevelSolution>()!.fileName);
        // The events count levels from 1 while the setting counts from 0, so stored level 1 is
        // reported as 2.
        Assert.Equal(
            [(AnalyticsEvent.LevelStartedName, 1), (AnalyticsEvent.LevelCompletedName, 1), (AnalyticsEvent.LevelStartedName, 2)],
            Analytics.Events.Select(e => (e.Name, e.Level)));
    }

    /// <summary>
    /// In C# the % operator keeps the sign of its left operand (-5 % 3 is -2), so a bare remainder
    /// could not serve as a list index. Each expected value lies from 0 to colours - 1.
    /// </summary>
    [Theory]
    [InlineData(-2, 1, 3, 2)]
    [InlineData(-5, 1, 2, 0)]
    [InlineData(-7, 5, 3, 2)]
    public void TintIndex_ForANegativeLevel_WrapsIntoTheColourList(int level, int offset, int colours, int expected) =>
        Assert.Equal(expected, GameManager.TintIndex(level, offset, colours));
}
