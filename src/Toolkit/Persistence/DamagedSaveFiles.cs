using System.Collections.Concurrent;

namespace Toolkit;

/// <summary>
/// Save files that failed to load in this process. Before a save replaces such a file, the file is moved aside to
/// "name.damaged" (the earlier copies shifting to "name.damaged.1" and "name.damaged.2", the oldest dropped), so a
/// damaged but recoverable file is never overwritten by the fresh record the game went on with.
/// </summary>
internal static class DamagedSaveFiles
{
    /// <summary>How many moved-aside copies of one save file are kept.</summary>
    public const int KeptCopies = 3;

    public const string Suffix = ".damaged";

    private static readonly ConcurrentDictionary<string, bool> Failed = new();

    public static void MarkFailed(string path) => Failed[Path.GetFullPath(path)] = true;

    /// <summary>Moves <paramref name="path"/> aside when it failed to load; a failure to move it is raised, so the save stops.</summary>
    public static void SetAsideBeforeReplacing(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (!Failed.ContainsKey(fullPath))
        {
            return;
        }

        if (File.Exists(fullPath))
        {
            for (var copy = KeptCopies - 1; copy > 0; copy--)
            {
                var older = CopyName(fullPath, copy - 1);
                if (File.Exists(older))
                {
                    File.Move(older, CopyName(fullPath, copy), overwrite: true);
                }
            }

            File.Move(fullPath, CopyName(fullPath, 0), overwrite: true);
        }

        Failed.TryRemove(fullPath, out _);
    }

    /// <summary>The name of the <paramref name="age"/>-th kept copy, 0 being the newest.</summary>
    public static string CopyName(string path, int age) => path + Suffix + (age == 0 ? string.Empty : "." + age);
}
