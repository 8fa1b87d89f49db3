using Project.Scripts.Lab;
using Project.Scripts.Managers;

namespace Project.Scripts.Replays;

/// <summary>How a replay played back: refused (with the reason), or the outcome now and the board's final position hash.</summary>
public sealed record ReplayResult(string File, Replay? Replay, string? Refusal, string? Outcome, string? StateHash)
{
    /// <summary>Played back and ended as it ended when it was recorded.</summary>
    public bool Matches => Refusal is null && Outcome == Replay?.Outcome;

    public override string ToString() =>
        Refusal ?? $"Replay \"{File}\" of {Replay!.Level}: recorded {Replay.Outcome}, {(Matches ? "ends the same" : $"now ends {Outcome}")} ({Replay.Taps.Count} taps).";
}

/// <summary>
/// Plays a replay back headless on the real game scene, after checking that its level file is still the one it was
/// recorded on: a changed level file is refused, since the same taps would play a different board.
/// </summary>
public static class ReplayCheck
{
    // After the last tap, time for its flight and the last tear.
    private const float SecondsAfterLastTap = 6f;

    public static ReplayResult Check(string replayFile, string levelsFolder)
    {
        Replay replay;
        LevelDefinition level;
        try
        {
            replay = ReplayFile.Read(replayFile);
            level = Level(replay, replayFile, levelsFolder);
        }
        catch (InvalidDataException e)
        {
            return new ReplayResult(replayFile, null, e.Message, null, null);
        }
        catch (LevelFileException e)
        {
            return new ReplayResult(replayFile, null, $"Replay \"{replayFile}\": its level file cannot be read: {e.Message}", null, null);
        }

        if (level.ContentHash != replay.LevelHash)
        {
            return new ReplayResult(replayFile, replay, $"Replay \"{replayFile}\" is refused: the level file \"{replay.Level}\" has changed since the replay was recorded, so its taps would play a different board.", null, null);
        }

        var (host, game) = HeadlessGame.Start(level, runtime => runtime.GetSystem<ReplayPlayer>().Taps = replay.Taps);
        using (host)
        {
            var last = replay.Taps.Count == 0 ? 0 : replay.Taps.Max(t => t.Frame);
            var budget = last + 1 + (int)(SecondsAfterLastTap / host.FrameTime);
            for (var frame = 0; frame < budget && !HeadlessGame.IsOver(game); frame++)
            {
                host.Step();
            }

            var outcome = game.gameState switch
            {
                GameManager.GameState.Succeed => Replay.Won,
                GameManager.GameState.Failed => Replay.Lost,
                _ => "unfinished",
            };
            return new ReplayResult(replayFile, replay, null, outcome, PositionHash.Of(Tautline.Engine.EngineObject.FindFirstObjectOfType<LevelManager>()!.currentLevel!));
        }
    }

    /// <summary>The level a replay names, read from <paramref name="levelsFolder"/>.</summary>
    public static LevelDefinition Level(Replay replay, string replayFile, string levelsFolder)
    {
        var path = Path.Combine(levelsFolder, Path.GetFileName(replay.Level));
        return File.Exists(path)
            ? LevelFileReader.ReadFile(path)
            : throw new InvalidDataException($"Replay \"{replayFile}\": its level file \"{replay.Level}\" is not in \"{levelsFolder}\".");
    }
}
