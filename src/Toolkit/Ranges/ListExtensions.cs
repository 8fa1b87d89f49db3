using Tautline.Engine;

namespace Toolkit;

/// <summary>Random picks and small conveniences on lists; every draw comes from the engine's shared generator.</summary>
public static class ListExtensions
{
    /// <summary>An element at a random index, or the element type's default for a null or empty list.</summary>
    public static T? GetRandom<T>(this IList<T>? ts)
    {
        if (ts is null || ts.Count == 0)
        {
            return default;
        }

        return ts[GameRandom.Range(0, ts.Count)];
    }

    /// <summary>Forward Fisher-Yates in place: exactly count - 1 draws, for i = 0, 1, ... from [i, count).</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        var n = ts.Count;
        if (n - 1 < 1)
        {
            return;
        }

        for (var i = 0; i < n - 1; i++)
        {
            var j = GameRandom.Range(i, n);
            var a = ts[j];
            var b = ts[i];
            ts[i] = a;
            ts[j] = b;
        }
    }

    public static bool IsNullOrEmpty<T>(this IList<T>? ts) => ts is null || ts.Count == 0;

    /// <summary>Calls <paramref name="action"/> for each element in order; the enumerator is disposed even if it throws.</summary>
    public static void ForEach<T>(this IEnumerable<T> array, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in array)
        {
            action(item);
        }
    }
}
