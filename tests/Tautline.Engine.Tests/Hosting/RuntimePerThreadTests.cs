/*
 * Checks that the static facades (Settings, Time, Log) lead to the runtime current on the calling
 * thread. Hosts are created on one thread or on two, given different settings and frame counts,
 * and then read back through the facades. Running frames on a host makes its runtime the current
 * one again, so the facade reads depend on which host ran last.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Hosting;

/// <summary>Each thread reaches its own runtime through the facades, and a new runtime leaves the others running.</summary>
public sealed class RuntimePerThreadTests
{
    [Fact]
    public void SecondHostOnOneThread_LeavesTheFirstRunning()
    {
        using var first = new HeadlessHost();
        var kept = new SceneObject("kept");
        Settings.SetInt("owner", 1);

        using var second = new HeadlessHost();
        Assert.False(Settings.HasKey("owner"));

        // The second host was current until here. Running the first switches the facades back to
        // it, so the reads below see its stored value and its three frames.
        first.RunFrames(3);
        Assert.True(kept.IsAlive());
        Assert.Equal(1, Settings.GetInt("owner"));
        Assert.Equal(3, Time.FrameCount);
        Assert.Same(first.Runtime, kept.Scene!.Runtime);

        second.RunFrames(1);
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void DisposedHost_LeavesItsThreadWithoutARuntime()
    {
        var host = new HeadlessHost();
        host.Dispose();

        var failure = Assert.Throws<InvalidOperationException>(() => Time.FrameCount);
        Assert.Contains("No engine is running on this thread", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void HostsOnTwoThreads_KeepTheirSettingsClocksAndLogsApart()
    {
        // The first meeting makes sure both hosts exist before either runs a frame; the second
        // keeps both undisposed until both loops are done, so the results are read while the other
        // runtime still exists.
        using var ready = new Barrier(2);
        (int Frames, int Stored, string[] Lines) Run(int frames)
        {
            // Created inside the thread's own function because a runtime belongs to the thread
            // that creates it.
            using var host = new HeadlessHost();
            Settings.SetInt("frames", frames);
            ready.SignalAndWait();
            for (var i = 0; i < frames; i++)
            {
                Log.Info($"frame {i} of {frames}");
                host.RunFrames(1);
            }

            ready.SignalAndWait();
            return (Time.FrameCount, Settings.GetInt("frames"), [.. host.LogSink.Messages(LogLevel.Info)]);
        }

        (int Frames, int Stored, string[] Lines) resultA = default, resultB = default;
        var a = new Thread(() => resultA = Run(40));
        var b = new Thread(() => resultB = Run(70));
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        // Different frame counts are used so that a shared clock, setting or log would give at
        // least one thread a wrong number or a foreign line.
        Assert.Equal((40, 40), (resultA.Frames, resultA.Stored));
        Assert.Equal((70, 70), (resultB.Frames, resultB.Stored));
        Assert.Equal(Enumerable.Range(0, 40).Select(i => $"frame {i} of 40"), resultA.Lines);
        Assert.Equal(Enumerable.Range(0, 70).Select(i => $"frame {i} of 70"), resultB.Lines);
    }
}
