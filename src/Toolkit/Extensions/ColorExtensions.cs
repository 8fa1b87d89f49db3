using Tautline.Engine;

namespace Toolkit;

public static class ColorExtensions
{
    /// <summary>
    /// The engine's HTML colour parse of <paramref name="hex"/>: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic
    /// colour name; false, with a transparent black, otherwise. <paramref name="cp"/> is not used.
    /// </summary>
    public static bool TryGetColor(this Component? cp, string? hex, out Color color) => HtmlColor.TryParse(hex, out color);
}
