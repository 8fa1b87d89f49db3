/*
 * Runs the JSON lines client on real files in the host's data folder. Two tests lay down files
 * from an earlier run before the client is created, then log events and read back the result.
 * Writing happens on another thread, so a test must flush the client or dispose the runtime before
 * it looks at the file.
 */
using System.Text;
using System.Text.Json;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Feedback;

/// <summary>The analytics file on real files: whole lines only, a bound on its size, and never on the frame's thread.</summary>
public sealed class AnalyticsFileTests : SceneTest
{
    private string FilePath => Path.Combine(Host.DataPath, JsonLinesAnalyticsClient.FileName);

    [Fact]
    public void TornLastLineOfAnEarlierRun_IsEndedBeforeTheNextEvent()
    {
        Directory.CreateDirectory(Host.DataPath);
        // One whole line and one cut off without a newline, as a run that stopped in the middle of
        // a write would leave them.
        File.WriteAllText(FilePath, "{\"event\":\"level_started\",\"level\":1}\n{\"event\":\"level_comp");
        var client = Install();

        AnalyticsClient.LevelStarted(2);
        AnalyticsClient.LevelCompleted(2);
        client.Flush();

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(4, lines.Length);
        // The torn text is kept as it was and only ended, so it is not valid JSON and the parsing
        // below starts after it.
        Assert.Equal("{\"event\":\"level_comp", lines[1]);
        Assert.Equal([2, 2], lines[2..].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()));
        Assert.EndsWith("\n", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void FileAtItsBound_MovesToTheOlderFile_AndStartsAnew()
    {
        Directory.CreateDirectory(Host.DataPath);
        var line = "{\"event\":\"level_started\",\"level\":1,\"frame\":1,\"realTime\":0.5}\n";
        // Integer division gives the number of whole lines that fit, which leaves the file less
        // than one line short of the bound.
        var full = new StringBuilder().Insert(0, line, (int)(AnalyticsFileWriter.MaxFileBytes / line.Length)).ToString();
        File.WriteAllText(FilePath, full);
        // Gives the move an older file to replace; its text must be gone afterwards, not shifted
        // to a third file.
        File.WriteAllText(FilePath + ".1", "the oldest events\n");
        var client = Install();

        for (var level = 1; level <= 3; level++)
        {
            AnalyticsClient.LevelStarted(level);
        }

        client.Flush();

        Assert.Equal(full, File.ReadAllText(FilePath + ".1"));
        Assert.Equal(3, File.ReadAllLines(FilePath).Length);
        Assert.False(File.Exists(FilePath + ".2"));
        Assert.True(new FileInfo(FilePath).Length < AnalyticsFileWriter.MaxFileBytes);
    }

    [Fact]
    public void Events_AreWrittenOffTheFramesThread_AndTheLastOneBeforeTheRuntimeEnds()
    {
        var client = Install();
        var writingThreads = new List<int>();
        client.Writer.BeforeAppend = () =>
        {
            // The callback runs on the writer's thread while the test owns the list, so both sides
            // take the lock.
            lock (writingThreads)
            {
                writingThreads.Add(Environment.CurrentManagedThreadId);
            }
        };

        AnalyticsClient.LevelStarted(1);
        // These frames lie between the events so that the first is written by itself; the test
        // expects two appends, not one holding both.
        RunFrames(3);
        AnalyticsClient.LevelCompleted(1);
        // There is no flush here on purpose: disposing the runtime must itself get the last event
        // into the file.
        Runtime.Dispose();

        Assert.Equal(2, File.ReadAllLines(FilePath).Length);
        lock (writingThreads)
        {
            Assert.Equal(2, writingThreads.Count);
            Assert.DoesNotContain(Environment.CurrentManagedThreadId, writingThreads);
        }
    }

    private JsonLinesAnalyticsClient Install()
    {
        var client = new JsonLinesAnalyticsClient(FilePath);
        // The static logging calls go to whichever client is current, so events reach this file
        // only from here on.
        AnalyticsClient.Current = client;
        return client;
    }
}
