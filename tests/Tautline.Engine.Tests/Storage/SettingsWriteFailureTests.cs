/*
 * Makes the data folder refuse the settings file in several ways and checks how the store's writer
 * copes: it logs an error once per reason, waits longer between attempts and keeps the values in
 * memory until a write succeeds. Writing goes on in the background, so the tests poll the attempt
 * count through WaitFor or call Flush before they assert. The recording sink is added to the
 * process-wide log, so Dispose has to take it out again.
 */
using System.Runtime.Versioning;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Storage;

/// <summary>A data folder that refuses the settings file: one error per reason, a growing pause, nothing lost.</summary>
[Collection(nameof(ProcessWideLog))]
public sealed class SettingsWriteFailureTests : IDisposable
{
    /// <summary>
    /// An upper bound and not a delay: WaitFor returns as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string root = Path.Combine(Path.GetTempPath(), "tautline-refusing-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink log = new();

    public SettingsWriteFailureTests()
    {
        Directory.CreateDirectory(Folder);
        Log.AddSink(log);
    }

    /// <summary>
    /// Sits one level below root, so a test can replace the folder itself with a file and Dispose
    /// still has one place to delete.
    /// </summary>
    private string Folder => Path.Combine(root, "data");

    private string FilePath => Path.Combine(Folder, SettingsStore.FileName);

    public void Dispose()
    {
        Log.RemoveSink(log);
        // The read-only test leaves its folder without write permission, and files in such a
        // folder cannot be deleted.
        TestFolders.MakeWritable(root);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void FolderInTheFilesPlace_CostsOneErrorOver300Frames_AndThePlayGoesOn()
    {
        // A directory in the file's place makes the write fail while the folder around it stays
        // writable.
        Directory.CreateDirectory(FilePath);
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = Folder });

        for (var frame = 0; frame < 300; frame++)
        {
            Settings.SetInt("Money", frame);
            host.Step();
        }

        // The 300 frames can be over before the background writer has made its first attempt, so
        // the test waits for one before it looks for the error.
        WaitFor(() => host.Runtime.Settings.Writer!.Attempts >= 1);
        host.Step();
        var error = Assert.Single(host.LogSink.Messages(LogLevel.Error));
        Assert.Contains($"\"{Folder}\"", error);
        Assert.Contains("directory", error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(299, Settings.GetInt("Money"));
        Assert.True(host.Runtime.Settings.Writer!.Attempts < 300, "The writer pauses between attempts.");
    }

    [Fact]
    public void FailingWrites_PauseLongerEachTime_LogAgainOnlyForANewReason_AndWriteOnceTheFolderTakesThem()
    {
        Directory.CreateDirectory(FilePath);
        using var store = new SettingsStore(Folder, TimeSpan.FromMilliseconds(2));
        store.SetInt("Level", 5);
        store.Save();
        // The pause is read after at least 3 failed attempts and again after at least 5, so
        // further failures in between must have made it longer.
        WaitFor(() => store.Writer!.Attempts >= 3);
        var firstPause = store.Writer!.RetryPause;
        WaitFor(() => store.Writer.Attempts >= 5);
        Assert.True(store.Writer.RetryPause > firstPause, $"pause {store.Writer.RetryPause} after {firstPause}");
        store.Save();
        // Five or more failures and an extra save for the same reason still leave a single error.
        Assert.Single(log.Messages(LogLevel.Error));

        // Another reason: the whole data folder is now a file.
        Directory.Delete(Folder, recursive: true);
        File.WriteAllText(Folder, "not a folder");
        store.SetInt("Level", 6);
        Assert.False(store.Flush());
        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.NotEqual(errors[0], errors[1]);

        // The folder comes back: the values kept in memory reach it.
        File.Delete(Folder);
        Directory.CreateDirectory(Folder);
        // No value is set after the folder returns, so this writes the 6 that was still waiting.
        // The recovery is logged as information and adds no third error.
        Assert.True(store.Flush());
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("again", StringComparison.Ordinal) && m.Contains(Folder, StringComparison.Ordinal));
        using var reread = new SettingsStore(Folder);
        Assert.Equal(6, reread.GetInt("Level"));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void FailureReason_NamesTheTargetNotTheWritesOwnTemporaryFile()
    {
        var target = Path.Combine(Folder, SettingsStore.FileName);
        // The two messages differ only in the name of the temporary file, 3 against 9. Left like
        // that, each retry would look like a new reason and be logged again; with the target's
        // path put in, both become the same text.
        var first = new IOException($"No space left on device : '{Path.Combine(Folder, ".settings.json.4711.3.tmp")}'");
        var second = new IOException($"No space left on device : '{Path.Combine(Folder, ".settings.json.4711.9.tmp")}'");

        Assert.Equal($"No space left on device : '{target}'", Tautline.Engine.IO.AtomicFile.DescribeFailure(first, target));
        Assert.Equal(Tautline.Engine.IO.AtomicFile.DescribeFailure(first, target), Tautline.Engine.IO.AtomicFile.DescribeFailure(second, target));
    }

    [UnlessRootFact]
    [UnsupportedOSPlatform("windows")]
    public void ReadOnlyFolder_CostsOneError_AndTheValuesStayInMemory()
    {
        // Read and execute permission let the folder be listed and entered, but no file can be
        // created in it.
        File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using var store = new SettingsStore(Folder, TimeSpan.FromMilliseconds(2));
        store.SetInt("Money", 30);
        Assert.False(store.Flush());
        for (var i = 0; i < 100; i++)
        {
            store.Save();
        }

        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains(Folder, StringComparison.Ordinal));
        Assert.Equal(30, store.GetInt("Money"));
    }

    /// <summary>
    /// When Patience runs out, SpinUntil returns false, so a writer that gets stuck fails the test
    /// instead of hanging it.
    /// </summary>
    private static void WaitFor(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, Patience), "The settings writer did not get that far.");
}
