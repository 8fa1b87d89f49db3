using System.Collections;
using Project.Scripts.Core;

namespace Project.Scripts.Managers;

/// <summary>
/// The level templates in play order, each built the first time it is asked for: a level start needs the count and
/// the one template it plays, so a scene load builds one level rather than every level of the game.
/// </summary>
public sealed class LevelTemplates : IReadOnlyList<Level>
{
    private readonly Func<int, Level> build;
    private readonly Level?[] built;

    public LevelTemplates(int count, Func<int, Level> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentNullException.ThrowIfNull(build);
        this.build = build;
        built = new Level?[count];
    }

    /// <summary>Templates made beforehand, for scenes composed by hand.</summary>
    public LevelTemplates(IEnumerable<Level> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        built = [.. templates];
        build = index => throw new InvalidOperationException($"Level template {index} was not given.");
    }

    public static LevelTemplates None { get; } = new(0, _ => throw new InvalidOperationException("There are no level templates."));

    public int Count => built.Length;

    /// <summary>The templates built so far, in play order.</summary>
    public IEnumerable<Level> Built => built.OfType<Level>();

    /// <summary>The template at <paramref name="index"/>, built now if it has not been.</summary>
    public Level this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, built.Length);
            return built[index] ??= build(index);
        }
    }

    /// <summary>Every template, building those not built yet.</summary>
    public IEnumerator<Level> GetEnumerator()
    {
        for (var i = 0; i < built.Length; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
