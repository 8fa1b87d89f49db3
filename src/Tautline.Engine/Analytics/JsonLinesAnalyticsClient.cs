using System.Buffers;
using System.Text.Json;

namespace Tautline.Engine;

/// <summary>
/// The desktop client: appends each event as one JSON line ({"event":…,"level":…,"frame":…,"realTime":…}) to a file
/// in the data folder, through a background writer (<see cref="AnalyticsFileWriter"/>), so no frame waits for the
/// disk. Each line is whole or missing, never torn; the file is kept under 1 MiB with one older file beside it. A
/// file that cannot be written costs one warning; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly AnalyticsFileWriter writer;
    private bool warned;

    public JsonLinesAnalyticsClient(string path)
    {
        FilePath = Path.GetFullPath(path);
        writer = new AnalyticsFileWriter(FilePath);
    }

    public string FilePath { get; }

    internal AnalyticsFileWriter Writer => writer;

    public void LevelStarted(int level) => Write(AnalyticsEvent.LevelStartedName, level);

    public void LevelCompleted(int level) => Write(AnalyticsEvent.LevelCompletedName, level);

    public void LevelFailed(int level) => Write(AnalyticsEvent.LevelFailedName, level);

    public void CustomEvent(string name, int level) => Write(name, level);

    /// <summary>Waits until every event so far is in the file or refused.</summary>
    public void Flush()
    {
        writer.Flush(TimeSpan.FromSeconds(5));
        WarnOnceIfFailing();
    }

    /// <summary>Writes the events still queued, then stops the writer.</summary>
    public void Dispose() => writer.Dispose();

    private void Write(string name, int level)
    {
        WarnOnceIfFailing();
        var line = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteNumber("level", level);
            json.WriteNumber("frame", Time.FrameCount);
            json.WriteNumber("realTime", Math.Round(Time.RealTime, 3));
            json.WriteEndObject();
        }

        writer.Append([.. line.WrittenSpan, (byte)'\n']);
    }

    private void WarnOnceIfFailing()
    {
        if (!warned && writer.Failure is { } failure)
        {
            warned = true;
            Log.Warning($"Analytics events cannot be written to \"{FilePath}\": {failure}");
        }
    }
}
