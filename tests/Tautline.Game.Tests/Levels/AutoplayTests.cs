/*
 * Lets autoplay win each shipped level and compares the presses heard by the panel with the taps
 * it reports, so a win that went around the input path would fail.
 */
using Project.Scripts;
using Project.Scripts.Managers;

namespace Tautline.Game.Tests.Levels;

/// <summary>The autoplay option wins a level through the same input path as a player.</summary>
public sealed class AutoplayTests : GameSceneTest
{
    [Theory]
    [MemberData(nameof(ShippedLevelTests.EveryLevel), MemberType = typeof(ShippedLevelTests))]
    public void Autoplay_WinsTheLevel_TappingEachKnifeOnce(int index, string fileName)
    {
        var autoplay = Runtime.GetSystem<Autoplay>();
        StartLevels(ShippedLevels, new GameSceneOptions { PlayLevel = index });
        var presses = 0;
        Panel.OnPointerDownFullInfo.AddListener(_ => presses++);

        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 1200, $"Autoplay winning {fileName}");
        RunUntil(() => autoplay.IsDone, 120, "Autoplay finishing");

        Assert.Equal(ShippedLevels[index].Solution.Count, presses);
        Assert.Equal(ShippedLevels[index].Solution.Count, autoplay.TapsMade);
        // Checks both ways: knives in the solution must have moved, and knives left out of it must
        // not.
        Assert.All(Knives, k => Assert.Equal(ShippedLevels[index].Solution.Contains(Knives.IndexOf(k)), k.IsMoved));
    }
}
