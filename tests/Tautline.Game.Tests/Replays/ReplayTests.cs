/*
 * Records headless plays of a shipped level, then checks that the replay file leads to the same
 * outcome and the same position hash. Record copies the level into a temporary folder, plays it
 * there in a given knife order and returns the replay with the hash of the final board. The tests
 * hand that file to ReplayCheck together with the folder, where the level is looked up again.
 * Others cover a changed level, damaged replay files and the limit on kept replays.
 */
using Project.Scripts;
using Project.Scripts.Lab;
using Project.Scripts.Managers;
using Project.Scripts.Replays;
using Tautline.Engine;

namespace Tautline.Game.Tests.Replays;

/// <summary>A played level becomes a file of taps that plays back to the same end, and only on the level it was recorded on.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// folder and Dispose removes it with all it holds.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tautline-replays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The same three knives win or lose by their order alone, so both outcomes are covered on one
    /// level.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, Replay.Won)]
    [InlineData(new[] { 0, 1, 2 }, Replay.Lost)]
    public void RecordedPlay_PlaysBackHeadless_ToTheSameOutcomeAndTheSameFinalState(int[] order, string outcome)
    {
        var (file, hash) = Record("12-past-the-lock.json", order);

        var replay = ReplayFile.Read(file);
        Assert.Equal("12-past-the-lock.json", replay.Level);
        Assert.Equal(outcome, replay.Outcome);
        Assert.Equal(order.Length, replay.Taps.Count);
        Assert.Equal(order, replay.Taps.Select(t => t.Knife));
        // Zipping the list with itself shifted by one compares each tap with the next; two taps in
        // the same frame would fail.
        Assert.True(replay.Taps.Zip(replay.Taps.Skip(1)).All(p => p.First.Frame < p.Second.Frame), "taps in frame order");

        var result = ReplayCheck.Check(file, folder);

        Assert.Null(result.Refusal);
        Assert.True(result.Matches, result.ToString());
        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(hash, result.StateHash);
    }

    [Fact]
    public void ReplayOfAChangedLevelFile_IsRefused()
    {
        var (file, _) = Record("12-past-the-lock.json", [2, 0, 1]);
        var level = Path.Combine(folder, "12-past-the-lock.json");
        // The replacement has to find this exact spelling in the level file. If nothing matched,
        // the file would stay as recorded and there would be no change to refuse.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"damage\": 1 }", "\"damage\": 2 }", StringComparison.Ordinal));

        var result = ReplayCheck.Check(file, folder);

        Assert.False(result.Matches);
        Assert.Contains("has changed since the replay was recorded", result.Refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void ReplaysFolder_KeepsTheLastFifty()
    {
        var replays = Path.Combine(folder, ReplayFile.FolderName);
        // Two more than the limit are written. File numbers start at 1 while i starts at 0, so the
        // replay of i = 2 has number 3 and is the oldest one left after numbers 1 and 2 are
        // dropped.
        for (var i = 0; i < ReplayFile.Kept + 2; i++)
        {
            ReplayFile.Write(replays, new Replay($"{i:D2}-level.json", "ABC", Replay.Won, [new ReplayTap(i, 0)]));
        }

        var kept = ReplayFile.Numbered(replays);
        Assert.Equal(ReplayFile.Kept, kept.Count);
        Assert.Equal(3, kept[0].Number);
        Assert.Equal(["000003-02-level.json", "000052-51-level.json"], new[] { kept[0].Path, kept[^1].Path }.Select(Path.GetFileName));
    }

    /// <summary>
    /// The three cases fail at different depths: text that is not JSON, an unknown outcome, and a
    /// tap with a negative frame.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "level": "a.json", "levelHash": "A", "outcome": "maybe", "taps": [] }""")]
    [InlineData("""{ "level": "a.json", "levelHash": "A", "outcome": "won", "taps": [ { "frame": -1, "knife": 0 } ] }""")]
    public void DamagedReplay_IsRefused_NamingTheFile(string text)
    {
        var file = Path.Combine(folder, "bad.json");
        File.WriteAllText(file, text);

        var result = ReplayCheck.Check(file, folder);

        Assert.False(result.Matches);
        Assert.StartsWith($"Replay file \"{file}\":", result.Refusal, StringComparison.Ordinal);
    }

    // Plays the shipped level (copied into the test folder) headless in the given order with the recorder on, and
    // gives the replay it wrote and the board's position hash on the frame the outcome came.
    private (string File, string Hash) Record(string fileName, int[] order)
    {
        File.Copy(Path.Combine(LevelLibrary.DefaultFolder, fileName), Path.Combine(folder, fileName), overwrite: true);
        var level = LevelFileReader.ReadFile(Path.Combine(folder, fileName));
        ReplayRecorder? recorder = null;
        var (host, game) = HeadlessGame.Start(level, runtime =>
        {
            // The order and the recorder are set up in the start callback, so both are in place
            // before the play is run.
            runtime.GetSystem<Autoplay>().KnifeOrder = order;
            recorder = runtime.GetSystem<ReplayRecorder>();
        });
        using (host)
        {
            host.RunUntil(() => HeadlessGame.IsOver(game), 1200, "the recorded play ending");
            // The hash is taken while the host still exists and before another frame runs, because
            // later movement would change the positions it covers.
            var hash = PositionHash.Of(EngineObject.FindFirstObjectOfType<LevelManager>()!.currentLevel!);
            var copy = Path.Combine(folder, Path.GetFileName(recorder!.LastFile!));
            File.Copy(recorder.LastFile!, copy);
            return (copy, hash);
        }
    }
}
