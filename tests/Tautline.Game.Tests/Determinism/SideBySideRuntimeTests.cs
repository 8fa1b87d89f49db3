/*
 * Plays shipped levels without a window, first one after another and then all at once on separate
 * threads, and compares the outcomes. Play does a whole run, from creating the host to hashing the
 * final positions. It goes through static members such as Settings and Time, so equal outcomes
 * show that each thread reaches its own runtime.
 */
using Project.Scripts;
using Project.Scripts.Replays;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Toolkit;

namespace Tautline.Game.Tests.Determinism;

/// <summary>
/// Runtimes on different threads run side by side without touching each other: each plays a shipped level by its
/// solution exactly as a runtime alone in the process does, down to the positions after the win.
/// </summary>
public sealed class SideBySideRuntimeTests
{
    private const int Runtimes = 4;

    [Fact]
    public async Task FourRuntimesOnFourThreads_PlayTheirLevels_AsOneRuntimeAlone()
    {
        var levels = LevelLibrary.Load();
        // Takes the last four levels: with 10 levels, 6 to 9. Adding the count before the
        // remainder keeps indexes from going negative when there are few: 3 levels give 2, 0, 1,
        // 2.
        var picked = Enumerable.Range(0, Runtimes).Select(i => (levels.Count - Runtimes + i + levels.Count) % levels.Count).ToArray();
        // ToArray makes these runs finish here, before any thread starts; a lazy query would put
        // them off until they are read.
        var alone = picked.Select(index => Play(index, together: null)).ToArray();

        using var together = new Barrier(Runtimes);
        // Each task blocks at the barrier, so LongRunning asks for a thread of its own rather than
        // one from the pool.
        var side = picked
            .Select(index => Task.Factory.StartNew(() => Play(index, together), TaskCreationOptions.LongRunning))
            .ToArray();
        var results = await Task.WhenAll(side);

        for (var i = 0; i < Runtimes; i++)
        {
            Assert.Equal(GameManager.GameState.Succeed, alone[i].State);
            Assert.Equal(alone[i], results[i]);
        }
    }

    private static Outcome Play(int levelIndex, Barrier? together)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RandomSeed = 99 });
        AnalyticsClient.Current = new RecordingAnalyticsClient();
        var levels = LevelLibrary.Load();
        // Stored before the scene loads, since the game picks its level from this setting.
        Settings.SetInt(SettingsKeys.Level, levelIndex);
        GameScene.Register(host.Runtime, levels);
        host.Runtime.Scenes.LoadNow(GameScene.Index);

        // Every runtime has built its scene before any plays, so that their frames overlap.
        together?.SignalAndWait();
        host.RunFor(0.6f);
        var game = EngineObject.FindFirstObjectOfType<GameManager>()!;
        var level = EngineObject.FindFirstObjectOfType<LevelManager>()!.currentLevel!;
        var panel = EngineObject.FindFirstObjectOfType<InputPanel>()!;
        // Inactive knives are included so that the solution's numbers match positions in this
        // array.
        var knives = level.GetComponentsInChildren<Cutter>(includeInactive: true);
        foreach (var knife in levels[levelIndex].Solution)
        {
            host.Tap(knives[knife].Owner);
            host.RunUntil(() => knives[knife].IsCollided, 200, $"The flight of knife {knife}");
            host.RunUntil(() => panel.Enabled, 120, "The input panel coming back");
            host.RunFor(0.1f);
        }

        host.RunUntil(() => game.gameState == GameManager.GameState.Succeed, 120, $"Winning {levels[levelIndex].FileName}");
        host.RunFrames(30);
        return new Outcome(
            levels[levelIndex].FileName,
            game.gameState,
            Settings.GetInt(SettingsKeys.Level),
            Time.FrameCount,
            host.LogSink.Messages(LogLevel.Info).Count(m => m == "Succeed"),
            PositionHash.Of(level));
    }

    /// <summary>
    /// A record struct compares by value, so one assertion covers every field.
    /// </summary>
    private readonly record struct Outcome(string Level, GameManager.GameState State, int StoredLevel, int Frames, int SucceedLines, string Hash);
}
