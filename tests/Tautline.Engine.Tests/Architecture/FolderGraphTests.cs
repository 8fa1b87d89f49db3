namespace Tautline.Engine.Tests.Architecture;

/// <summary>
/// The engine's folders depend one way. Each folder has a level; a type may refer only to types of lower levels,
/// except inside the core, whose folders make one unit (objects reach their runtime, the runtime runs their hooks).
/// References are read from the compiled types (signatures and method bodies), since most folders share one
/// namespace and their <c>using</c> lines tell nothing.
/// </summary>
public sealed class FolderGraphTests
{
    private const int CoreLevel = 3;

    private static readonly Dictionary<string, int> Levels = new(StringComparer.Ordinal)
    {
        ["Mathematics"] = 0,
        ["IO"] = 0,
        ["Diagnostics"] = 1,
        ["Timing"] = 2,
        ["Input"] = 2,
        ["Storage"] = 2,

        // The core: scene objects and their hooks, the runtime with its facades, scenes, routines, event lists.
        ["Core"] = CoreLevel,
        ["Runtime"] = CoreLevel,
        ["Scenes"] = CoreLevel,
        ["Routines"] = CoreLevel,
        ["Events"] = CoreLevel,

        // The systems, each with its own facade.
        ["Physics"] = 4,
        ["Rendering"] = 4,
        ["Audio"] = 4,
        ["Analytics"] = 4,
        ["UI"] = 4,
        ["Ropes"] = 5,
        ["Tweening"] = 5,
        ["Feedback"] = 5,
        ["Gui"] = 5,

        // The hosts and their frame loop, over everything.
        ["Hosting"] = 6,
    };

    [Fact]
    public void EveryReference_PointsToALowerFolder_OrStaysInsideTheCore()
    {
        var folders = SourceFolders.OfTypes(SourceFolders.EngineRoot());
        var violations = new List<string>();
        foreach (var (type, referenced) in TypeReferences.Of(typeof(EngineRuntime).Assembly))
        {
            if (!folders.TryGetValue(type.FullName!, out var from))
            {
                continue;
            }

            foreach (var other in referenced)
            {
                if (folders.TryGetValue(other.FullName!, out var to) && !Allowed(from, to))
                {
                    violations.Add($"{from} -> {to}: {type.Name} uses {other.Name}");
                }
            }
        }

        Assert.True(violations.Count == 0, "References against the folder levels:\n" + string.Join("\n", violations.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void EveryFolderOfTheEngine_HasALevel_AndEveryTypeIsFound()
    {
        var root = SourceFolders.EngineRoot();
        var folders = Directory.GetDirectories(root).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj")).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(folders.Order(StringComparer.Ordinal), Levels.Keys.Order(StringComparer.Ordinal));

        // A type the source scan misses would escape the check above.
        var declared = SourceFolders.OfTypes(root);
        var compiled = typeof(EngineRuntime).Assembly.GetTypes()
            .Where(t => t.DeclaringType is null && !t.FullName!.Contains('<', StringComparison.Ordinal) && t.Namespace?.StartsWith("Tautline.Engine", StringComparison.Ordinal) == true)
            .Select(t => t.FullName!);
        Assert.DoesNotContain(compiled, name => !declared.ContainsKey(name));
    }

    private static bool Allowed(string from, string to)
    {
        if (from == to)
        {
            return true;
        }

        var (a, b) = (Levels[from], Levels[to]);
        return b < a || (a == CoreLevel && b == CoreLevel);
    }
}
