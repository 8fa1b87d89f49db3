namespace Tautline.Engine;

/// <summary>
/// Reads a colour written as HTML writes it: "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (alpha FF when left out), or
/// one of the basic colour names, in any letter case. Nothing else is a colour: no spaces, no sign, no hex without '#'.
/// </summary>
public static class HtmlColor
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = FromBytes(255, 0, 0),
        ["cyan"] = FromBytes(0, 255, 255),
        ["blue"] = FromBytes(0, 0, 255),
        ["darkblue"] = FromBytes(0, 0, 160),
        ["lightblue"] = FromBytes(173, 216, 230),
        ["purple"] = FromBytes(128, 0, 128),
        ["yellow"] = FromBytes(255, 255, 0),
        ["lime"] = FromBytes(0, 255, 0),
        ["fuchsia"] = FromBytes(255, 0, 255),
        ["white"] = FromBytes(255, 255, 255),
        ["silver"] = FromBytes(192, 192, 192),
        ["grey"] = FromBytes(128, 128, 128),
        ["black"] = FromBytes(0, 0, 0),
        ["orange"] = FromBytes(255, 165, 0),
        ["brown"] = FromBytes(165, 42, 42),
        ["maroon"] = FromBytes(128, 0, 0),
        ["green"] = FromBytes(0, 128, 0),
        ["olive"] = FromBytes(128, 128, 0),
        ["navy"] = FromBytes(0, 0, 128),
        ["teal"] = FromBytes(0, 128, 128),
        ["aqua"] = FromBytes(0, 255, 255),
        ["magenta"] = FromBytes(255, 0, 255),
    };

    /// <summary>True with the colour, or false with a transparent black.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text[0] != '#')
        {
            return Names.TryGetValue(text, out color);
        }

        var digits = text.AsSpan(1);
        if (digits.Length is not (3 or 4 or 6 or 8))
        {
            return false;
        }

        Span<int> values = stackalloc int[digits.Length];
        for (var i = 0; i < digits.Length; i++)
        {
            values[i] = HexValue(digits[i]);
            if (values[i] < 0)
            {
                return false;
            }
        }

        // A short form doubles each digit: #F80 is #FF8800.
        color = digits.Length <= 4
            ? FromBytes(values[0] * 17, values[1] * 17, values[2] * 17, digits.Length == 4 ? values[3] * 17 : 255)
            : FromBytes(
                (values[0] * 16) + values[1],
                (values[2] * 16) + values[3],
                (values[4] * 16) + values[5],
                digits.Length == 8 ? (values[6] * 16) + values[7] : 255);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
