/*
 * Checks through the writer's BeforeReplace hook that settings are written on a background thread
 * and that a slow disk does not hold up frames. Both tests first store and flush a Level of 0, so
 * that this write is over before the hook is set, and then change settings while stepping frames.
 * The hook runs on the writing thread, so the state it shares with the test goes through a lock,
 * Interlocked or an event.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Storage;

/// <summary>The settings store's background writer: off the caller's thread, and never in a frame's way.</summary>
public sealed class SettingsWriterTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tautline-writer-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Store_NeverWritesOnTheCallersThread()
    {
        var writingThreads = new List<int>();
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder });
        host.Runtime.Settings.SetInt("Level", 0);
        host.Step();
        Assert.True(host.Runtime.Settings.Flush());
        host.Runtime.Settings.Writer!.BeforeReplace = _ =>
        {
            lock (writingThreads)
            {
                writingThreads.Add(Environment.CurrentManagedThreadId);
            }
        };

        for (var level = 1; level <= 20; level++)
        {
            Settings.SetInt("Level", level);
            host.Step();
        }

        Assert.True(host.Runtime.Settings.Flush());
        // Set after the last flush with no frame stepped, so it is left to the disposal to write
        // it, and that write must stay off this thread too.
        Settings.SetInt("Money", 1);
        host.Runtime.Dispose();

        lock (writingThreads)
        {
            Assert.NotEmpty(writingThreads);
            Assert.DoesNotContain(Environment.CurrentManagedThreadId, writingThreads);
        }

        Assert.Contains("\"Money\": 1", File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)));
    }

    [Fact]
    public void Frames_GoOnWhileTheDiskHoldsAWrite_AndTheChangesMadeMeanwhileAreWrittenAsOne()
    {
        // Both events are declared before the host and so are disposed after it, since the hook
        // uses them for as long as the writer runs.
        using var held = new ManualResetEventSlim();
        using var writing = new ManualResetEventSlim();
        var writes = 0;
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = folder });
        host.Runtime.Settings.SetInt("Level", 0);
        host.Step();
        Assert.True(host.Runtime.Settings.Flush());
        host.Runtime.Settings.Writer!.BeforeReplace = _ =>
        {
            Interlocked.Increment(ref writes);
            writing.Set();
            held.Wait();
        };
        Settings.SetInt("Level", 1);
        host.Step();
        // Waits until the write of Level 1 is inside the hook, so that the 99 changes below surely
        // come while the disk is busy.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(20)), "The writer did not start.");

        // The disk is stuck in the middle of a write; the game keeps stepping and changing settings.
        for (var level = 2; level <= 100; level++)
        {
            Settings.SetInt("Level", level);
            host.Step();
        }

        // The event stays set, so the next write passes through the hook without stopping.
        held.Set();
        Assert.True(host.Runtime.Settings.Flush());
        // One write is the held Level 1, the other covers levels 2 to 100 together and stores only
        // the last.
        Assert.Equal(2, writes);
        Assert.Contains("\"Level\": 100", File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)));
    }
}
