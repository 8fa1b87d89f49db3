/*
 * Checks which texts the colour parser accepts and what it returns for them. Accepted forms are
 * listed twice under the same label, once with the expected colour and once with the text to
 * parse, and the theory joins the two. The other tests go through the known names and a list of
 * refused texts.
 */
namespace Tautline.Engine.Tests.Mathematics;

public sealed class HtmlColorTests
{
    /// <summary>
    /// Builds a colour from byte channels divided by 255, with alpha opaque unless given, so the
    /// expectations can be written like the hex digits.
    /// </summary>
    private static Color Bytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// The strings are labels, not input. Each must also be a key in Texts, or the lookup in the
    /// theory throws before anything is parsed. In the short form a digit is doubled: #123 gives
    /// 0x11, 0x22, 0x33.
    /// </summary>
    public static TheoryData<string, Color> Accepted() => new()
    {
        { "#RGB doubles each digit", Bytes(0x11, 0x22, 0x33) },
        { "#RGBA", Bytes(0xAA, 0xBB, 0xCC, 0xDD) },
        { "#RRGGBB", Bytes(0x12, 0x34, 0x56) },
        { "#RRGGBBAA", Bytes(0x12, 0x34, 0x56, 0x78) },
        { "lower-case digits", Bytes(0xAB, 0xCD, 0xEF) },
        { "a name", Bytes(255, 0, 0) },
        { "a name in capitals", Bytes(0, 255, 255) },
        { "a two-word name", Bytes(0, 0, 160) },
        { "the silver of the HTML table", Bytes(192, 192, 192) },
        { "orange", Bytes(255, 165, 0) },
    };

    /// <summary>
    /// Holds the text behind each label; a new accepted form needs an entry here and in Accepted.
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["#RGB doubles each digit"] = "#123",
        ["#RGBA"] = "#ABCD",
        ["#RRGGBB"] = "#123456",
        ["#RRGGBBAA"] = "#12345678",
        ["lower-case digits"] = "#abcdef",
        ["a name"] = "red",
        ["a name in capitals"] = "CYAN",
        ["a two-word name"] = "darkblue",
        ["the silver of the HTML table"] = "silver",
        ["orange"] = "orange",
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void TryParse_AcceptsTheHtmlForms(string form, Color expected)
    {
        Assert.True(HtmlColor.TryParse(Texts[form], out var color), form);
        Assert.Equal(expected, color);
    }

    /// <summary>
    /// Only aqua and cyan are compared by value here, as two names for one colour; for the rest it
    /// is enough that they parse.
    /// </summary>
    [Fact]
    public void TryParse_KnowsEveryBasicName()
    {
        string[] names =
        [
            "red", "cyan", "blue", "darkblue", "lightblue", "purple", "yellow", "lime", "fuchsia", "white", "silver",
            "grey", "black", "orange", "brown", "maroon", "green", "olive", "navy", "teal", "aqua", "magenta",
        ];

        Assert.All(names, name => Assert.True(HtmlColor.TryParse(name, out _), name));
        Assert.True(HtmlColor.TryParse("aqua", out var aqua) && HtmlColor.TryParse("cyan", out var cyan) && aqua == cyan);
    }

    /// <summary>
    /// Three, four, six or eight digits are accepted after the #, so the other lengths fail. Spaces
    /// are not trimmed, and null is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData("123456")]
    [InlineData("#")]
    [InlineData("#1")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#12G")]
    [InlineData("#+1234")]
    [InlineData(" #123")]
    [InlineData("#123 ")]
    [InlineData("rebeccapurple")]
    [InlineData("red ")]
    [InlineData("")]
    [InlineData(null)]
    public void TryParse_RefusesAnythingElse_WithTransparentBlack(string? text)
    {
        Assert.False(HtmlColor.TryParse(text, out var color));
        // On failure the out value is the default colour with all channels zero, alpha included,
        // so nothing from a partly read text gets through.
        Assert.Equal(default, color);
    }
}
