using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Project.Scripts.Lab;

/// <summary>The real game scene with one level on a fresh headless host, as the lab and replays play it.</summary>
public static class HeadlessGame
{
    public const int Seed = 1234;

    /// <summary>A fresh host (empty progress, the same seed) with the game scene loaded on <paramref name="level"/>.</summary>
    public static (HeadlessHost Host, GameManager Game) Start(LevelDefinition level, Action<EngineRuntime> systems)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RandomSeed = Seed });

        // The tutorial's hints change nothing on the board; a finished tutorial keeps the log quiet.
        host.Runtime.Settings.SetInt(SettingsKeys.Tutorial, 3);
        systems(host.Runtime);
        GameScene.Register(host.Runtime, [level], new GameSceneOptions { PlayLevel = 0 });
        host.Runtime.Scenes.LoadNow(GameScene.Index);
        return (host, EngineObject.FindFirstObjectOfType<GameManager>() ?? throw new InvalidOperationException("The game scene has no game manager."));
    }

    public static bool IsOver(GameManager game) => game.gameState is GameManager.GameState.Succeed or GameManager.GameState.Failed;
}
