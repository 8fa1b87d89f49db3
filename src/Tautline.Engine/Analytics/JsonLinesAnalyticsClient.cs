using System.Buffers;
using System.Text.Json;

namespace Tautline.Engine;

/// <summary>
/// The desktop client: appends each event as one JSON line ({"event":…,"level":…,"frame":…,"realTime":…}) to a file
/// in the data folder. A file that cannot be written costs one warning; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsClient(string path) : IAnalyticsClient
{
    public const string FileName = "analytics.jsonl";

    private bool warned;

    public string FilePath { get; } = Path.GetFullPath(path);

    public void LevelStarted(int level) => Write(AnalyticsEvent.LevelStartedName, level);

    public void LevelCompleted(int level) => Write(AnalyticsEvent.LevelCompletedName, level);

    public void LevelFailed(int level) => Write(AnalyticsEvent.LevelFailedName, level);

    public void CustomEvent(string name, int level) => Write(name, level);

    private void Write(string name, int level)
    {
        var line = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            writer.WriteNumber("level", level);
            writer.WriteNumber("frame", Time.FrameCount);
            writer.WriteNumber("realTime", Math.Round(Time.RealTime, 3));
            writer.WriteEndObject();
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line.WrittenSpan);
            file.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned)
            {
                warned = true;
                Log.Warning($"Analytics events cannot be written to \"{FilePath}\": {e.Message}");
            }
        }
    }
}
