namespace Tautline.Engine;

/// <summary>
/// Named packaged resources under the build output's <c>Resources</c> folder. A name is a relative path without
/// extension ("Names/female"); names that would leave the folder are refused.
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = ["", ".txt", ".json", ".bytes"];

    private static string Root => EngineRuntime.Current.Options.ResourcesPath;

    /// <summary>The text of a resource, or null (with a warning) when there is none of that name.</summary>
    public static string? LoadText(string name)
    {
        var path = Resolve(name);
        if (path is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource \"{name}\" could not be read: {e.Message}");
            return null;
        }
    }

    public static bool Exists(string name) => Resolve(name, quiet: true) is not null;

    private static string? Resolve(string name, bool quiet = false)
    {
        if (!IsSafeName(name))
        {
            Log.Warning($"Resource name \"{name}\" is not allowed: names are relative and stay inside the resources folder.");
            return null;
        }

        var root = Path.GetFullPath(Root);
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        foreach (var extension in Extensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(root, name + extension));
            if (candidate.StartsWith(rootWithSeparator, StringComparison.Ordinal) && File.Exists(candidate))
            {
                return candidate;
            }
        }

        if (!quiet)
        {
            Log.Warning($"Resource \"{name}\" was not found in \"{root}\".");
        }

        return null;
    }

    private static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0') || name.Contains(':'))
        {
            return false;
        }

        foreach (var part in name.Split('/', '\\'))
        {
            if (part is ".." or "." or "")
            {
                return false;
            }
        }

        return true;
    }
}
