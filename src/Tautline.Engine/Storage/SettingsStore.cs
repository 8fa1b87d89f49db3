using System.Text.Json;
using Tautline.Engine.IO;

namespace Tautline.Engine;

/// <summary>
/// Persistent string-to-integer settings. Writes go to memory at once and reach disk at the end of the frame in
/// which they were made (and at exit), replacing the file atomically. A damaged or unreadable file is moved aside
/// with a warning and the store starts empty, so the game always starts.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private bool dirty;

    public SettingsStore(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty => dirty;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var old) || old != value)
        {
            values[key] = value;
            dirty = true;
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        if (values.Count > 0 || File.Exists(FilePath))
        {
            values.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes pending changes to disk; a failed write is logged and retried at the next save.</summary>
    public void Save()
    {
        if (!dirty)
        {
            return;
        }

        try
        {
            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(sorted, SettingsJson.Default.SortedDictionaryStringInt32));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to \"{FilePath}\": {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var loaded = JsonSerializer.Deserialize(bytes, SettingsJson.Default.DictionaryStringInt32)
                ?? throw new JsonException("the file holds null instead of an object");
            foreach (var (key, value) in loaded)
            {
                values[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            var aside = MoveAside();
            Log.Warning($"Settings file \"{FilePath}\" is damaged ({e.Message}); it was moved to \"{aside}\" and the settings start empty.");
        }
    }

    private string MoveAside()
    {
        var aside = FilePath + ".damaged";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = FilePath + ".damaged." + n;
        }

        try
        {
            File.Move(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(not moved: {e.Message})";
        }
    }
}
