using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// The levels the game plays: the level files of a folder that read well, in play order by file name (ordinal),
/// read once per folder and kept, since the scene is rebuilt at every level start. A damaged file is reported and
/// left out, so the game plays the rest; stored progress counts the levels that are played.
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

    /// <summary>
    /// Reads the playable levels of <paramref name="folder"/> afresh, writing a warning for each damaged file. With
    /// no playable level at all it fails with every error of the folder listed.
    /// </summary>
    public static IReadOnlyList<LevelDefinition> ReadFolder(string folder)
    {
        var read = LevelFolder.Read(folder);
        if (read.Levels.Count > 0)
        {
            foreach (var error in read.Errors)
            {
                Log.Warning($"{error.Message}{Environment.NewLine}The level is left out; the game plays the other levels.");
            }

            return read.Levels;
        }

        if (read.Errors.Count > 0)
        {
            throw new LevelFileException([.. read.Problems]);
        }

        throw new FileNotFoundException($"The levels folder \"{folder}\" holds no level files (*.json).");
    }
}
