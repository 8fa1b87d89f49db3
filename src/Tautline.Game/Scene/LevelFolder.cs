namespace Project.Scripts;

/// <summary>
/// What a levels folder holds: the level files that read well, in play order, and the errors of those that do not.
/// Hidden files and editors' leftovers (a name that starts with "." or ends with "~", ".bak" or ".swp") are not
/// level files and are not read at all.
/// </summary>
public sealed record LevelFolder(string Path, IReadOnlyList<LevelDefinition> Levels, IReadOnlyList<LevelFileException> Errors)
{
    private static readonly string[] EditorEndings = ["~", ".bak", ".swp"];

    /// <summary>Every problem of every damaged file, file by file in play order.</summary>
    public IEnumerable<LevelFileProblem> Problems => Errors.SelectMany(e => e.Problems);

    public static bool IsLevelFileName(string fileName) =>
        fileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase) &&
        !fileName.StartsWith('.') &&
        !EditorEndings.Any(ending => fileName.EndsWith(ending, StringComparison.OrdinalIgnoreCase));

    /// <summary>The level files of <paramref name="folder"/> in play order: by file name, ordinal.</summary>
    public static string[] LevelFiles(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"The levels folder \"{folder}\" does not exist.");
        }

        var files = Directory.GetFiles(folder).Where(f => IsLevelFileName(System.IO.Path.GetFileName(f))).ToArray();
        Array.Sort(files, static (a, b) => string.CompareOrdinal(System.IO.Path.GetFileName(a), System.IO.Path.GetFileName(b)));
        return files;
    }

    /// <summary>Reads every level file of <paramref name="folder"/>; a damaged file is kept as its error.</summary>
    public static LevelFolder Read(string folder)
    {
        var levels = new List<LevelDefinition>();
        var errors = new List<LevelFileException>();
        foreach (var file in LevelFiles(folder))
        {
            try
            {
                levels.Add(LevelFileReader.ReadFile(file));
            }
            catch (LevelFileException e)
            {
                errors.Add(e);
            }
        }

        return new LevelFolder(folder, levels, errors);
    }
}
