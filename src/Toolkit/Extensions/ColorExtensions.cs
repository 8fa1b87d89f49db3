using System.Globalization;
using Tautline.Engine;

namespace Toolkit;

public static class ColorExtensions
{
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # optional); false, with a transparent black, otherwise.</summary>
    public static bool TryGetColor(this Component? cp, string? hex, out Color color)
    {
        color = default;
        if (hex is null)
        {
            return false;
        }

        var digits = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }

        color = Color.FromHex(hex);
        return true;
    }
}
