using System.Text.Json;
using Tautline.Engine.Hosting;
using Tautline.StorageChild;
using Xunit.Abstractions;

namespace Toolkit.Tests.Robustness;

/// <summary>
/// A child that saves the settings and both save files round after round is killed (SIGKILL) at random moments;
/// after each kill every file parses and holds either the last round the child finished or the one it was writing.
/// </summary>
public sealed class KilledWhileSavingTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 60;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tautline-killed-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EveryFile_HoldsTheOldOrTheNewRound_AfterEachKill()
    {
        var random = new Random(13);
        var held = new Dictionary<string, int> { ["settings"] = 0, [JsonSaver<RoundRecord>.FileName] = 0, [BinarySaver<RoundRecord>.FileName] = 0 };
        var rounds = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = StorageChildProcess.Run("save-loop", folder);

            // Killed at start or a few rounds in, and then a random moment later, so the kill falls anywhere in a round.
            var ready = 1 + random.Next(0, 4);
            Assert.True(child.WaitForLines(ready, Patience), $"kill {kill}: the child did not get going: {child.ErrorOutput}");
            Thread.Sleep(random.Next(0, 12));
            child.Kill();

            // The child goes on from the stored round; each file holds what it held before, or a round of this run
            // up to the one being written when the kill came (after a finished round, nothing older).
            var first = held["settings"] + 1;
            var finished = child.Lines.Skip(1).Select(int.Parse).ToList();
            rounds += finished.Count;
            var writing = finished.Count > 0 ? finished[^1] + 1 : first;
            foreach (var (file, round) in ReadRounds(kill))
            {
                var old = finished.Count > 0 ? finished[^1] : held[file];
                Assert.True(round == old || (round >= first && round <= writing), $"kill {kill}: {file} holds round {round}, not {old} nor one of {first} to {writing}");
                held[file] = round;
            }

            var temporary = Directory.GetFiles(folder, ".*.tmp");
            Assert.True(temporary.Length <= 1, $"kill {kill}: temporary files of ended runs are left: {string.Join(", ", temporary)}");
        }

        output.WriteLine($"{Kills} kills, {rounds} finished rounds of 3 saves each, {Kills * 3} files checked, 0 lost");
        Assert.True(rounds >= Kills, $"only {rounds} rounds were saved in {Kills} runs: the kills came before the saving did");
    }

    private IEnumerable<(string File, int Round)> ReadRounds(int kill)
    {
        var settings = Path.Combine(folder, "settings.json");
        var stored = File.Exists(settings) ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(settings))! : [];
        var round = stored.GetValueOrDefault("round");
        Assert.True(stored.GetValueOrDefault("check") == -round, $"kill {kill}: the settings mix two rounds");
        yield return ("settings", round);

        // Read the way the game reads them (a missing file becomes the first-run record of round 0).
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder });
        foreach (var saver in new FileSaver<RoundRecord>[] { new JsonSaver<RoundRecord>(), new BinarySaver<RoundRecord>() })
        {
            var record = saver.Load();
            Assert.True(record.IsConsistent, $"kill {kill}: {saver.GetType().Name} holds a mixed record of round {record.round}");
            yield return (Path.GetFileName(saver.GetPath()), record.round);
        }
    }
}
