/*
 * Checks the two analytics clients through the same static calls. The recording client is in place
 * at the start and keeps events in memory, while the other tests install a JSON lines client,
 * which must be flushed before its file is read.
 */
using System.Text.Json;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Feedback;

public sealed class AnalyticsTests : SceneTest
{
    [Fact]
    public void RecordingClient_KeepsEventsInOrder()
    {
        AnalyticsClient.LevelStarted(1);
        AnalyticsClient.LevelFailed(1);
        AnalyticsClient.CustomEvent("custom_level_restarted_with_money", 1);
        AnalyticsClient.LevelCompleted(1);

        Assert.Equal(
            [("level_started", 1), ("level_failed", 1), ("custom_level_restarted_with_money", 1), ("level_completed", 1)],
            AnalyticsClient.Recording!.Events.Select(e => (e.Name, e.Level)));
    }

    [Fact]
    public void JsonLinesClient_AppendsOneJsonObjectPerEvent()
    {
        var path = Path.Combine(Host.DataPath, JsonLinesAnalyticsClient.FileName);
        var client = new JsonLinesAnalyticsClient(path);
        AnalyticsClient.Current = client;
        // Two frames run before anything is logged, which gives the value 2 expected in the
        // event's frame field.
        RunFrames(2);

        AnalyticsClient.LevelStarted(7);
        // Quotes in the name would break the line if written as they are; reading the name back
        // proves they were escaped.
        AnalyticsClient.CustomEvent("say \"hi\"", 7);
        client.Flush();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_started", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(7, first.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(2, first.RootElement.GetProperty("frame").GetInt32());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("say \"hi\"", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void JsonLinesClient_WithAnUnwritablePath_WarnsOnceAndGoesOn()
    {
        var blocker = Path.Combine(Host.DataPath, "not-a-folder");
        // An ordinary file stands where the path needs a folder, so the analytics file beneath it
        // cannot be created.
        File.WriteAllText(blocker, "");
        var client = new JsonLinesAnalyticsClient(Path.Combine(blocker, "analytics.jsonl"));
        AnalyticsClient.Current = client;

        AnalyticsClient.LevelStarted(1);
        // Flushing after each event forces two separate failed writes, so the single warning shows
        // that the second one stayed quiet.
        client.Flush();
        AnalyticsClient.LevelStarted(2);
        client.Flush();

        Assert.Single(LogLines.Messages(LogLevel.Warning), m => m.Contains("Analytics events cannot be written"));
    }
}
