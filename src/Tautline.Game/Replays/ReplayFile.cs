using System.Globalization;
using System.Text.Json;

namespace Project.Scripts.Replays;

/// <summary>
/// Reads and writes replay files (JSON), and keeps the replays folder of the data folder to the last
/// <see cref="Kept"/> plays. Files are numbered in the order they were recorded: "000042-03-two-ropes.json".
/// </summary>
public static class ReplayFile
{
    public const string FolderName = "replays";

    public const int Kept = 50;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>Reads a replay; a file that is not one is an <see cref="InvalidDataException"/> naming the file and why.</summary>
    public static Replay Read(string path)
    {
        Replay? replay;
        try
        {
            replay = JsonSerializer.Deserialize<Replay>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new InvalidDataException($"Replay file \"{path}\": expected a readable replay (JSON), but {e.Message}", e);
        }

        if (replay is null || string.IsNullOrEmpty(replay.Level) || string.IsNullOrEmpty(replay.LevelHash) || replay.Taps is null ||
            replay.Outcome is not (Replay.Won or Replay.Lost) || replay.Taps.Any(t => t is null || t.Frame < 0 || t.Knife < 0))
        {
            throw new InvalidDataException($"Replay file \"{path}\": expected \"level\", \"levelHash\", \"outcome\" (won or lost) and \"taps\" (frames and knives of 0 or more).");
        }

        return replay;
    }

    /// <summary>Writes <paramref name="replay"/> as the newest file of <paramref name="folder"/>, then drops all but the last <see cref="Kept"/>.</summary>
    public static string Write(string folder, Replay replay)
    {
        Directory.CreateDirectory(folder);
        var numbered = Numbered(folder);
        var next = numbered.Count == 0 ? 1 : numbered[^1].Number + 1;
        var path = Path.Combine(folder, $"{next.ToString("D6", CultureInfo.InvariantCulture)}-{Path.GetFileNameWithoutExtension(replay.Level)}.json");
        File.WriteAllText(path, JsonSerializer.Serialize(replay, Json));
        foreach (var old in numbered.Take(Math.Max(0, numbered.Count + 1 - Kept)))
        {
            File.Delete(old.Path);
        }

        return path;
    }

    /// <summary>The replay files of <paramref name="folder"/>, oldest first.</summary>
    public static List<(int Number, string Path)> Numbered(string folder)
    {
        var files = new List<(int Number, string Path)>();
        foreach (var path in Directory.GetFiles(folder, "*.json"))
        {
            var name = Path.GetFileName(path);
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                files.Add((number, path));
            }
        }

        files.Sort((a, b) => a.Number.CompareTo(b.Number));
        return files;
    }
}
