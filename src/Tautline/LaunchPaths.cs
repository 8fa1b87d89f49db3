namespace Tautline;

/// <summary>
/// Checks the folders a run will write to before any window opens, so a path that cannot work ends the run with
/// one line naming it and why, instead of a crash half-way.
/// </summary>
internal static class LaunchPaths
{
    /// <summary>Makes the data folder if it is missing; null when it is usable, else the reason it is not.</summary>
    public static string? PrepareDataFolder(string path)
    {
        return File.Exists(path) ? "it is a file, not a folder" : TryCreateFolder(path);
    }

    /// <summary>Makes the screenshot's folder if it is missing; null when the picture can be written there, else why not.</summary>
    public static string? PrepareScreenshotFolder(string path)
    {
        if (Directory.Exists(path))
        {
            return "it is a folder, not a file";
        }

        return TryCreateFolder(Path.GetDirectoryName(path)!);
    }

    /// <summary>A folder of its own in the temporary folder, for a run that must leave the player's data alone.</summary>
    public static string NewTemporaryDataFolder() =>
        Path.Combine(Path.GetTempPath(), "tautline-autoplay-" + Guid.NewGuid().ToString("N"));

    /// <summary>Removes a temporary data folder at the end of its run; a leftover is harmless.</summary>
    public static void RemoveTemporaryDataFolder(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string? TryCreateFolder(string path)
    {
        if (FileInTheWay(path) is { } file)
        {
            return $"\"{file}\" is a file, so no folder can be made under it";
        }

        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"a folder cannot be made there ({e.Message})";
        }
    }

    /// <summary>The nearest of <paramref name="path"/> and its parents that is a file, if any.</summary>
    private static string? FileInTheWay(string path)
    {
        for (var step = Path.GetFullPath(path); !string.IsNullOrEmpty(step); step = Path.GetDirectoryName(step))
        {
            if (File.Exists(step))
            {
                return step;
            }
        }

        return null;
    }
}
