/*
 * Fills a small mounted folder for real and checks that analytics lines and settings come through
 * the lack of space. Both tests write while the disk is full, delete the filler file to make room,
 * then write again and read the result back from disk.
 */
using System.Text.Json;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Storage;

/// <summary>A data folder on a disk that fills up: no torn line, no lost value, one report, and the game goes on.</summary>
public sealed class FullDiskTests
{
    [SizeLimitedFolderFact]
    public void AnalyticsOnAFullDisk_KeepsEveryLineWhole_AndGoesOnOnceThereIsRoom()
    {
        using var disk = SizeLimitedFolder.TryMount(64)!;
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = disk.Path });
        var client = new JsonLinesAnalyticsClient(Path.Combine(disk.Path, JsonLinesAnalyticsClient.FileName));
        AnalyticsClient.Current = client;
        // Written before the disk fills, so the file already exists and its started page still has
        // room when no free page is left.
        AnalyticsClient.LevelStarted(1);
        client.Flush();
        var filler = disk.FillUp();

        // The file's last page fills up part-way through one of these lines.
        for (var level = 2; level <= 120; level++)
        {
            AnalyticsClient.LevelStarted(level);
        }

        client.Flush();
        File.Delete(filler);
        AnalyticsClient.LevelCompleted(121);
        client.Flush();

        var levels = File.ReadAllLines(client.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToList();
        // At least 3 lines means level 1, one or more that still fitted, and level 121. At most
        // 119 of the 121 events sent means that some were really lost to the full disk.
        Assert.InRange(levels.Count, 3, 119);
        Assert.Equal(121, levels[^1]);
        Assert.Equal(levels.Order(), levels);
        Assert.Single(host.LogSink.Messages(LogLevel.Warning), m => m.Contains("Analytics events cannot be written", StringComparison.Ordinal));
    }

    [SizeLimitedFolderFact]
    public void SettingsOnAFullDisk_CostOneError_StayInMemory_AndAreWrittenOnceThereIsRoom()
    {
        using var disk = SizeLimitedFolder.TryMount(64)!;
        var filler = disk.FillUp();
        using (var store = new SettingsStore(disk.Path, TimeSpan.FromMilliseconds(2)))
        using (var log = new LogCapture())
        {
            for (var money = 1; money <= 50; money++)
            {
                store.SetInt("Money", money);
                store.Save();
            }

            Assert.False(store.Flush());
            Assert.Single(log.Sink.Messages(LogLevel.Error), m => m.Contains(disk.Path, StringComparison.Ordinal));
            Assert.Equal(50, store.GetInt("Money"));
            // A failed write has to take its temporary file away, or the leftovers would pile up
            // with each retry.
            Assert.Empty(Directory.GetFiles(disk.Path, ".*.tmp"));

            File.Delete(filler);
            // Nothing is set after the filler goes, so this flush must write the 50 that was kept
            // in memory.
            Assert.True(store.Flush());
        }

        // A second store reads the file itself, so the value cannot come from the first store's
        // memory.
        using var reread = new SettingsStore(disk.Path);
        Assert.Equal(50, reread.GetInt("Money"));
    }

    /// <summary>Collects the log while a store runs without a host.</summary>
    private sealed class LogCapture : IDisposable
    {
        public LogCapture() => Log.AddSink(Sink);

        public RecordingLogSink Sink { get; } = new();

        public void Dispose() => Log.RemoveSink(Sink);
    }
}
