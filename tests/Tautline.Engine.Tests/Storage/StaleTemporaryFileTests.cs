/*
 * Checks which leftover temporary files a host removes from its data folder at start. The names
 * carry a process id: files of an ended process go, while those of a running one stay unless they
 * are very old. The test lays out both kinds, starts a host and compares the names that remain
 * with the kept list.
 */
using System.Diagnostics;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Storage;

public sealed class StaleTemporaryFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tautline-stale-" + Guid.NewGuid().ToString("N"));

    public StaleTemporaryFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Start_RemovesTheTemporaryFilesOfEndedWrites_AndNothingElse()
    {
        var ended = EndedProcessId();
        string[] stale =
        [
            $".settings.json.{ended}.1.tmp",
            $".data.json.{ended}.17.tmp",
            $".data.bin.{ended}.3.tmp",
        ];
        // The last three do not have the full form of a temporary name: one has no process id, one
        // does not end in .tmp and one lacks the leading dot.
        string[] kept =
        [
            // A write under way in a process that still runs (the first process always does).
            ".settings.json.1.4.tmp",
            ".notes.tmp",
            "settings.json.bak",
            $"data.json.{ended}.1.tmp",
        ];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(Path.Combine(folder, name), "{\"half\":");
        }

        // Very old temporary files go whoever made them.
        var ancient = Path.Combine(folder, ".settings.json.1.9.tmp");
        File.WriteAllText(ancient, "{");
        // Two days old, so it must go even though its name holds the id of a running process.
        File.SetLastWriteTimeUtc(ancient, DateTime.UtcNow.AddDays(-2));

        using (new HeadlessHost(new HeadlessHostOptions { DataPath = folder }))
        {
            Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// Gets the id of a process that has ended by starting a short command and waiting for it to
    /// exit.
    /// </summary>
    private static int EndedProcessId()
    {
        using var process = Process.Start(new ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!;
        process.WaitForExit();
        return process.Id;
    }
}
