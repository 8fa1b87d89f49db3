namespace Project.Scripts;

/// <summary>
/// The shipped level files: every "*.json" of the levels folder, in play order by file name (ordinal), read once
/// per folder and kept, since the scene is rebuilt at every level start.
/// </summary>
public static class LevelLibrary
{
    private static readonly Dictionary<string, IReadOnlyList<LevelDefinition>> Loaded = [];

    /// <summary>The "Levels" folder next to the game's assembly.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Levels");

    public static IReadOnlyList<LevelDefinition> Load() => Load(DefaultFolder);

    public static IReadOnlyList<LevelDefinition> Load(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (Loaded)
        {
            if (Loaded.TryGetValue(full, out var cached))
            {
                return cached;
            }

            var levels = ReadFolder(full);
            Loaded[full] = levels;
            return levels;
        }
    }

    /// <summary>Reads every level file of <paramref name="folder"/> afresh.</summary>
    public static IReadOnlyList<LevelDefinition> ReadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"The levels folder \"{folder}\" does not exist.");
        }

        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        if (files.Length == 0)
        {
            throw new FileNotFoundException($"The levels folder \"{folder}\" holds no level files (*.json).");
        }

        return [.. files.Select(LevelFileReader.ReadFile)];
    }
}
