/*
 * Checks how the console sink folds runs of the same line. The first line of a run is written at
 * once, and its count follows only when a different line or a flush ends the run. Two string
 * writers take the place of the normal and error streams, with a fixed newline so that the text
 * splits the same way on every platform.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Diagnostics;

public sealed class ConsoleLogSinkTests
{
    private readonly StringWriter output = new() { NewLine = "\n" };
    private readonly StringWriter errors = new() { NewLine = "\n" };

    /// <summary>
    /// Splits everything written so far on each read; dropping empty entries removes the one after
    /// the last newline, but would also hide a blank line.
    /// </summary>
    private string[] Out => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private string[] Err => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void RepeatedLine_IsWrittenOnce_ThenItsCountWhenAnotherLineComes()
    {
        var sink = new ConsoleLogSink(output, errors);
        for (var i = 0; i < 240; i++)
        {
            sink.Write(LogLevel.Info, "TUTORIAL AT : 0");
        }

        Assert.Equal(["[info] TUTORIAL AT : 0"], Out);
        sink.Write(LogLevel.Info, "Succeed");

        // The count covers the whole run, including the line already shown: 240 writes give 240,
        // not 239.
        Assert.Equal(["[info] TUTORIAL AT : 0", "[info] TUTORIAL AT : 0 (repeated 240 times)", "[info] Succeed"], Out);
    }

    /// <summary>
    /// Covers alternating lines, which never fold, and letter case, which makes two lines
    /// different.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a", "b" }, new[] { "a", "b", "a", "b" })]
    [InlineData(new[] { "a", "a", "b" }, new[] { "a", "a (repeated 2 times)", "b" })]
    [InlineData(new[] { "a", "b", "b", "b", "a" }, new[] { "a", "b", "b (repeated 3 times)", "a" })]
    [InlineData(new[] { "a", "A" }, new[] { "a", "A" })]
    public void OnlyRunsOfTheSameLineFold(string[] logged, string[] shown)
    {
        var sink = new ConsoleLogSink(output, errors);
        foreach (var line in logged)
        {
            sink.Write(LogLevel.Info, line);
        }

        // Each row ends with a run of one line, for which a flush must not print a count.
        sink.Flush();

        Assert.Equal(shown.Select(s => "[info] " + s), Out);
    }

    [Fact]
    public void SameTextAtAnotherLevel_IsAnotherLine_AndEachCountGoesWhereItsLineWent()
    {
        var sink = new ConsoleLogSink(output, errors);
        sink.Write(LogLevel.Warning, "disk full");
        sink.Write(LogLevel.Warning, "disk full");
        sink.Write(LogLevel.Info, "disk full");

        // The info line ends the warning run, yet the count still goes to the error stream where
        // the warning went.
        Assert.Equal(["[warning] disk full", "[warning] disk full (repeated 2 times)"], Err);
        Assert.Equal(["[info] disk full"], Out);
    }

    [Fact]
    public void Flush_TellsTheOpenRun_AndTheNextLineStartsAfresh()
    {
        var sink = new ConsoleLogSink(output, errors);
        sink.Write(LogLevel.Info, "tick");
        sink.Write(LogLevel.Info, "tick");
        sink.Flush();
        // The first flush closed the run, so this one must print nothing.
        sink.Flush();
        sink.Write(LogLevel.Info, "tick");

        Assert.Equal(["[info] tick", "[info] tick (repeated 2 times)", "[info] tick"], Out);
    }

    [Fact]
    public void TheLogCallsAndOtherSinks_KeepEveryLine_WhileTheConsoleFolds()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { QuietConsole = true });
        var recording = host.LogSink;
        // Added beside the recording sink, not in its place, so the same calls reach both and only
        // this one folds.
        Log.AddSink(new ConsoleLogSink(output, errors));

        for (var i = 0; i < 5; i++)
        {
            Log.Info("TUTORIAL AT : 1");
        }

        Log.Info("Failed");

        Assert.Equal(5, recording.Messages(LogLevel.Info).Count(m => m == "TUTORIAL AT : 1"));
        Assert.Equal(["[info] TUTORIAL AT : 1", "[info] TUTORIAL AT : 1 (repeated 5 times)", "[info] Failed"], Out);
    }
}
