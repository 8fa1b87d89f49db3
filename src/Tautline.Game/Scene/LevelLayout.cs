using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// The level file a level was built from, for the designer's tools (the overlay numbers things as the file does).
/// Only the level template holds the definition (a clone copies configuration, not plain records); a played
/// level finds it through its template, by file name.
/// </summary>
public sealed class LevelLayout : Behaviour
{
    public string fileName = string.Empty;

    /// <summary>Set on the template.</summary>
    public LevelDefinition? definition;

    /// <summary>The definition of <paramref name="level"/>, a template or a played clone; null when it has none.</summary>
    public static LevelDefinition? Of(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var layout = level.GetComponent<LevelLayout>();
        if (layout is null || layout.definition is not null)
        {
            return layout?.definition;
        }

        // The played level's template is built, so looking among the built ones finds it without building the rest.
        var templates = EngineObject.FindFirstObjectOfType<LevelManager>()?.Levels.Built ?? [];
        return templates.Select(t => t.GetComponent<LevelLayout>()).FirstOrDefault(t => t?.fileName == layout.fileName)?.definition;
    }
}
