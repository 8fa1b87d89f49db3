using System.Globalization;

namespace Tautline.Engine.UI;

/// <summary>
/// The invariant text of small whole numbers (and of a caption with one), made once per number: health, damage and coin captions change in play,
/// and formatting them afresh would allocate in the frame. Safe from any thread (a race makes a number twice).
/// </summary>
public static class NumberText
{
    private const int Cached = 10_000;
    private static readonly string?[] Texts = new string?[Cached];
    private static readonly Dictionary<(string Prefix, int Value), string> Prefixed = [];

    public static string Of(int value)
    {
        if ((uint)value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Volatile.Read(ref Texts[value]) ?? Make(value);
    }

    /// <summary>
    /// <paramref name="prefix"/> followed by the number ("Level 12"), made once per pair: for captions and log lines
    /// that name a number in play.
    /// </summary>
    public static string WithPrefix(string prefix, int value)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        lock (Prefixed)
        {
            if (!Prefixed.TryGetValue((prefix, value), out var text))
            {
                text = prefix + Of(value);
                Prefixed[(prefix, value)] = text;
            }

            return text;
        }
    }

    private static string Make(int value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        Volatile.Write(ref Texts[value], text);
        return text;
    }
}
