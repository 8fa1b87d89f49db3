using System.Text.RegularExpressions;

namespace Tautline.Engine.Tests.Architecture;

/// <summary>The folder of the engine's source tree that declares each of its types, by full name.</summary>
internal static partial class SourceFolders
{
    public static string EngineRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Tautline.slnx")))
        {
            directory = directory.Parent;
        }

        return directory is null
            ? throw new DirectoryNotFoundException($"No Tautline.slnx above \"{AppContext.BaseDirectory}\": the source tree is needed to tell the folders.")
            : Path.Combine(directory.FullName, "src", "Tautline.Engine");
    }

    /// <summary>Full type name (generic arity included, as reflection writes it) to the top folder that declares it.</summary>
    public static Dictionary<string, string> OfTypes(string root)
    {
        var folders = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            var parts = relative.Split(Path.DirectorySeparatorChar);
            if (parts.Length < 2 || parts[0] is "bin" or "obj")
            {
                continue;
            }

            var text = File.ReadAllText(file);
            var ns = Namespace().Match(text).Groups[1].Value;
            foreach (Match declaration in TopLevelType().Matches(text))
            {
                var name = declaration.Groups["name"].Value;
                var arity = declaration.Groups["generics"].Success ? declaration.Groups["generics"].Value.Count(c => c == ',') + 1 : 0;
                folders[$"{ns}.{name}{(arity > 0 ? "`" + arity : "")}"] = parts[0];
            }
        }

        return folders;
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    // Top-level declarations start at the beginning of a line (file-scoped namespaces leave them unindented).
    [GeneratedRegex(@"^(?:\[[^\n]*\]\s*)*(?:(?:public|internal|sealed|abstract|static|partial|readonly|ref|file)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+(?<name>\w+)(?<generics><[^>]*>)?", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();
}
