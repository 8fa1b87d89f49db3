/*
 * Tests how TextLayout breaks a string into lines, splits it into plain and bold segments and
 * places them in a box. Most tests go through Lay, which lays the text out once in a new
 * TextLayout and returns plain tuples that can be compared directly. The last test keeps one
 * TextLayout across several updates to check when the work is repeated.
 */
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.UI;

/// <summary>Layouts with the default measurer: 10-pixel type advances 5 pixels a character (5.5 bold), lines are 12 apart.</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// Start and Length of a segment index the source string with its tags still in it, so cutting
    /// the original text there gives the visible characters. The default box is 100 high, which the
    /// vertical alignment cases rely on.
    /// </summary>
    private static List<(string Text, bool Bold, int Line, float X, float Y)> Lay(string text, float width, TextAlignment alignment = TextAlignment.UpperLeft, float height = 100f, bool wrap = true, bool rich = true)
    {
        var layout = new TextLayout();
        layout.Update(text, new TextLayoutSettings(10f, width, height, alignment, wrap, rich), FixedWidthTextMeasurer.Instance);
        return layout.Segments.Select(s => (text.Substring(s.Start, s.Length), s.Bold, s.Line, s.X, s.Y)).ToList();
    }

    /// <summary>
    /// At width 30, "aa bb" takes 25 and fits, while adding " cc" would make 40. A word wider than
    /// the box, such as the 60 wide "verylongword" in 20, is not cut but gets its own line. Spaces
    /// at a wrap vanish; those that open the text stay.
    /// </summary>
    [Theory]
    [InlineData("aa bb cc", 30f, new[] { "aa bb", "cc" })]
    [InlineData("aa bb cc", 1000f, new[] { "aa bb cc" })]
    [InlineData("a verylongword b", 20f, new[] { "a", "verylongword", "b" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("  indented\nx", 1000f, new[] { "  indented", "x" })]
    [InlineData("aa   bb", 20f, new[] { "aa", "bb" })]
    public void Lines_BreakAtNewlinesAndBeforeWordsThatWouldOverflow(string text, float width, string[] expectedLines)
    {
        // A line may consist of several segments, so they are joined by line number before
        // comparing.
        var lines = Lay(text, width).GroupBy(s => s.Line).Select(g => string.Concat(g.Select(s => s.Text))).ToArray();

        Assert.Equal(expectedLines, lines);
    }

    [Fact]
    public void BoldTags_AreHidden_AndMakeTheirRunBold()
    {
        var segments = Lay("Last Action\nToggle Gizmos Visibility to <b>On</b>", 1000f);

        // The plain run has 28 characters counting its last space, so the bold one starts at 28 *
        // 5 = 140.
        Assert.Equal(
            [("Last Action", false, 0, 0f, 0f), ("Toggle Gizmos Visibility to ", false, 1, 0f, 12f), ("On", true, 1, 140f, 12f)],
            segments);
    }

    [Fact]
    public void AWordCutByATag_WrapsAsOneWord()
    {
        // "abcd" is 5 + 5 + 5.5 + 5.5 = 21 wide; with " ef" the line would be 36 > 25.
        var segments = Lay("ab<b>cd</b> ef", 25f);

        // The space before "ef" falls at the break and belongs to no segment, so "ef" starts at 0
        // on the second line.
        Assert.Equal([("ab", false, 0, 0f, 0f), ("cd", true, 0, 10f, 0f), ("ef", false, 1, 0f, 12f)], segments);
    }

    /// <summary>
    /// Text shown as written must stay one plain segment, with the tag characters included.
    /// </summary>
    [Theory]
    [InlineData(false, "<b>x</b>")]
    [InlineData(true, "<i>x</i>")]
    public void TagsThatAreNotBold_OrWithRichTextOff_AreShownAsWritten(bool rich, string text)
    {
        var segments = Lay(text, 1000f, rich: rich);

        Assert.Equal([(text, false, 0, 0f, 0f)], segments);
    }

    /// <summary>
    /// "ab" is 10 wide and 12 high in a box of 100 by 100. The free space is 90 by 88, and the
    /// alignment uses none, half or all of it on each axis.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.UpperCenter, 45f, 0f)]
    [InlineData(TextAlignment.MiddleRight, 90f, 44f)]
    [InlineData(TextAlignment.MiddleCenter, 45f, 44f)]
    [InlineData(TextAlignment.LowerLeft, 0f, 88f)]
    public void Alignment_PlacesTheBlockInItsBox(TextAlignment alignment, float x, float y)
    {
        var segment = Assert.Single(Lay("ab", 100f, alignment));

        Assert.Equal(x, segment.X, 3);
        Assert.Equal(y, segment.Y, 3);
    }

    [Fact]
    public void CentredLines_AreEachCentredOnTheirOwnWidth()
    {
        var segments = Lay("aaaa\nbb", 100f, TextAlignment.UpperCenter);

        // Widths of 20 and 10 give (100 - 20) / 2 = 40 and (100 - 10) / 2 = 45.
        Assert.Equal([40f, 45f], segments.Select(s => s.X));
    }

    [Fact]
    public void Update_RedoesTheLayoutOnlyWhenSomethingChanged()
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings(10f, 100f, 50f);
        var text = "Level 3";

        Assert.True(layout.Update(text, settings, FixedWidthTextMeasurer.Instance));
        Assert.False(layout.Update(text, settings, FixedWidthTextMeasurer.Instance));
        // Only the box width differs from the previous call, and that must be enough to redo the
        // layout. "Level 3" is 35 wide and no longer fits in 20, so it breaks at the space into
        // two lines, 2 * 12 = 24 high.
        Assert.True(layout.Update(text, settings with { BoxWidth = 20f }, FixedWidthTextMeasurer.Instance));
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(24f, layout.Height, 3);
    }
}
