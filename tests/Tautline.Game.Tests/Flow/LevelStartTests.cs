using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.Flow;

/// <summary>A level start builds the scene and the one level it plays, never the templates of the other levels.</summary>
public sealed class LevelStartTests : GameSceneTest
{
    public static TheoryData<int?, int?> Starts => new()
    {
        { 0, null },  // the first launch, with the tutorial
        { 3, null },  // a stored level
        { 99, null }, // past the last: a random later level
        { 1, 4 },     // the development override
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void LevelStart_BuildsOnlyThePlayedLevel(int? storedLevel, int? playLevel)
    {
        if (storedLevel is { } stored)
        {
            Settings.SetInt(SettingsKeys.Level, stored);
        }

        StartLevels(ShippedLevels, new GameSceneOptions { PlayLevel = playLevel });

        AssertOneLevelBuilt(playLevel ?? Settings.GetInt(SettingsKeys.Level));
    }

    [Fact]
    public void EveryReload_BuildsOnlyTheLevelItPlays()
    {
        StartShippedLevel(2);
        PlayOrder(ShippedLevels[2].Solution);
        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 60, "Winning");
        Game.OnSucceedButtonClick();
        RunFor(1.5f);
        AssertOneLevelBuilt(3);

        Game.LoadLevel();
        RunFor(0.1f);
        AssertOneLevelBuilt(3);
    }

    private void AssertOneLevelBuilt(int played)
    {
        var file = ShippedLevels[played].FileName;
        Assert.Equal(file, CurrentLevel.GetComponent<LevelSolution>()!.fileName);

        // The scene's templates: the knife and the played level, nothing of the others.
        var templates = Runtime.Scenes.ActiveScene.Templates.Where(t => t.IsAlive()).ToList();
        Assert.Equal(["Knife", "Level " + ShippedLevels[played].Name], templates.Select(t => t.Name));
        var built = Assert.Single(LevelManager.Instance.Levels.Built);
        Assert.Equal(file, built.GetComponent<LevelSolution>()!.fileName);
        Assert.Equal(ShippedLevels.Count, LevelManager.Instance.Levels.Count);

        // The played clone still finds its level file through the one template built.
        Assert.Same(ShippedLevels[played], LevelLayout.Of(CurrentLevel));
        Assert.Single(EngineObject.FindObjectsOfType<Project.Scripts.Core.Level>());
    }
}
