/*
 * Picks the per-user data folder for the running platform and only builds the path, without
 * creating the folder.
 */
namespace Tautline.Engine;

/// <summary>Where the game keeps its files: <c>$XDG_DATA_HOME/tautline</c>, else <c>~/.local/share/tautline</c>, or the platform's equivalent.</summary>
public static class DataPaths
{
    /// <summary>
    /// Names the folder on the XDG and home paths; the Windows and macOS branches use a capitalised
    /// literal.
    /// </summary>
    public const string FolderName = "tautline";

    public static string DefaultPersistentDataPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tautline");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Tautline");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A blank or relative value is ignored, as the XDG specification asks: "/data" gives
        // "/data/tautline", while "data" falls through to the home folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", FolderName);
    }
}
