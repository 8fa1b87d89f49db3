using System.Globalization;

namespace Tautline.Engine.UI;

/// <summary>
/// The invariant text of small whole numbers, made once per number: health, damage and coin captions change in play,
/// and formatting them afresh would allocate in the frame. Safe from any thread (a race makes a number twice).
/// </summary>
public static class NumberText
{
    private const int Cached = 10_000;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return Volatile.Read(ref Texts[value]) ?? Make(value);
    }

    private static string Make(int value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        Volatile.Write(ref Texts[value], text);
        return text;
    }
}
