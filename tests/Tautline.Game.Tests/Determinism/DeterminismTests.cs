using Project.Scripts;
using Project.Scripts.Replays;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.Determinism;

/// <summary>
/// The same level, seed and taps give the same positions, frame for frame. The pinned hash changes only when
/// physics, ropes or the game's rules change on purpose: then look at why, and pin the new value.
/// </summary>
public sealed class DeterminismTests
{
    private const string PinnedHash = "29CFD1A4714B2C2D";

    [Fact]
    public void SameSeedAndTaps_GiveTheSamePositions()
    {
        var first = Play();
        var second = Play();

        Assert.Equal(first, second);
    }

    [Fact]
    public void PlayedLevel_MatchesThePinnedHash()
    {
        Assert.Equal(PinnedHash, Play());
    }

    // Its own level, so that editing the shipped levels does not move the pin: a key, a lock, an obstacle, a
    // sideways knife and a knife that breaks.
    private const string Level = """
        {
          "size": "5x8",
          "knives": [
            { "position": [-1.8, -1.5, 0], "rotation": [0, 90, 90], "damage": 1 },
            { "position": [-1.4, -3.1, 0], "rotation": [270, 0, 0], "damage": 2 },
            { "position": [0.6, -3.1, 0], "rotation": [270, 0, 0], "damage": 3 },
            { "position": [2.0, -3.1, 0], "rotation": [270, 0, 0], "damage": 3 }
          ],
          "ropes": [
            { "anchors": [[-2.3, 3.1, 0], [2.3, 3.1, 0]], "particles": 30, "health": 3, "keep": [0], "lock": 0.3 },
            { "anchors": [[1.6, -0.2, 0], [1.6, -2.9, 0]], "particles": 18, "health": 1, "keep": [0] },
            { "anchors": [[-2.3, 1.2, 0], [0.2, 1.2, 0]], "particles": 18, "health": 2, "keep": [0] }
          ],
          "keys": [ { "rope": 1, "at": 0.25, "opens": 0 } ],
          "obstacles": [ { "position": [0.6, 2.1, 0], "size": [1.3, 0.5, 0.6], "opensOn": 2 } ],
          "solution": [3, 0, 1, 2]
        }
        """;

    /// <summary>Plays the level's taps with fixed frames between them, and hashes where everything ended up.</summary>
    private static string Play()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RandomSeed = 99 });
        var levels = new[] { LevelFileReader.Read("determinism.json", Level) };
        var index = 0;
        GameScene.Register(host.Runtime, levels);
        host.Runtime.Scenes.LoadNow(GameScene.Index);
        host.RunFrames(40);
        var level = EngineObject.FindFirstObjectOfType<Project.Scripts.Managers.LevelManager>()!.currentLevel!;
        var knives = level.GetComponentsInChildren<Cutter>();
        foreach (var knife in levels[index].Solution)
        {
            host.Tap(knives[knife].Owner);
            host.RunFrames(70);
        }

        host.RunFrames(30);
        Assert.Equal(Project.Scripts.Managers.GameManager.GameState.Succeed, EngineObject.FindFirstObjectOfType<Project.Scripts.Managers.GameManager>()!.gameState);
        return PositionHash.Of(level);
    }
}
