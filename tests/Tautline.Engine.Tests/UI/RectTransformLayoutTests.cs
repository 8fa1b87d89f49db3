/*
 * Tests how a RectTransform turns anchors, pivot, anchored position and size into a screen
 * rectangle in pixels. Tests build a canvas through UiBuilder, set layout properties, then read
 * the result from ScreenRect or WorldPosition. The constructor fixes the screen at 1000 by 2000,
 * and the expected numbers are worked out from that size. Y grows downwards from the top-left
 * corner. Where the screen or a transform changes after the first layout, a frame is run before
 * the result is read.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.UI;

public sealed class RectTransformLayoutTests : SceneTest
{
    public RectTransformLayoutTests() => Host.SetScreenSize(1000, 2000);

    /// <summary>
    /// Size is the anchor span times the parent size, plus the size delta. Position is the pivot's
    /// point within the anchor span, plus the anchored position, minus pivot times size. For
    /// "middle half, moved right" the width is 0.5 * 1000 + 0 = 500, the pivot lies at 250 + 0.5 *
    /// 500 + 100 = 600, and the left edge is 600 - 0.5 * 500 = 350.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta, expected screen rect (one unit = one pixel)
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new Rect(400, 950, 200, 100) },
        { "top-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 100), new Rect(10, 20, 200, 100) },
        { "bottom-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 100), new Rect(790, 1880, 200, 100) },
        { "stretched with insets", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -60), new Rect(20, 30, 960, 1940) },
        { "top bar", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 50), new(-100, 80), new Rect(50, 50, 900, 80) },
        { "pivot at top-right", new(0.5f), new(0.5f), new(1, 0), Vector2.Zero, new(200, 100), new Rect(300, 1000, 200, 100) },
        { "middle half, moved right", new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f), new(100, 0), new(0, 40), new Rect(350, 980, 500, 40) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenRect_FollowsAnchorsPivotPositionAndSize(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var canvas = UiBuilder.Canvas();
        var rect = RectTransform.Create(name, canvas.RectTransform);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;

        AssertRect(expected, rect.ScreenRect);
        // Reading the position back after the rectangle was computed shows that the layout does
        // not alter the stored value, also when the anchors are apart.
        Assert.Equal(position.X, rect.AnchoredPosition.X, 3);
        Assert.Equal(position.Y, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void NestedRect_IsPlacedInItsParent_WithTheParentsScale()
    {
        var canvas = UiBuilder.ScaledCanvas(new Vector2(2000, 4000), 0f);
        var panel = RectTransform.Create("Panel", canvas.RectTransform, new Vector2(800, 400));
        // The panel's own scale acts around its pivot, so 800 by 400 units at 0.5 * 2 pixels stay
        // centred on (500, 1000) and start at (100, 800).
        panel.LocalScale = new Vector3(2, 2, 1);
        var child = RectTransform.Create("Child", panel, new Vector2(100, 50));
        child.SetAnchor(Vector2.Zero);
        child.Pivot = Vector2.Zero;
        child.AnchoredPosition = new Vector2(10, 20);

        // Half a pixel per unit from the scaler, twice that from the panel: one pixel per unit inside the panel.
        var panelRect = panel.ScreenRect;
        AssertRect(new Rect(100, 800, 800, 400), panelRect);
        AssertRect(new Rect(110, 820, 100, 50), child.ScreenRect);
        // WorldPosition is the pivot's place in pixels; with a zero pivot it equals the top-left
        // corner of the rectangle.
        Assert.Equal(new Vector3(110, 820, 0), child.WorldPosition);
    }

    [Fact]
    public void ScreenResize_KeepsACornerElementAtItsCorner()
    {
        var canvas = UiBuilder.Canvas();
        var badge = RectTransform.Create("Badge", canvas.RectTransform, new Vector2(100, 50));
        badge.SetAnchor(new Vector2(1, 0));
        badge.Pivot = new Vector2(1, 0);
        badge.AnchoredPosition = new Vector2(-10, 10);
        RunFrames(1);
        // Anchor and pivot share the top-right corner, so the left edge is 1000 - 10 - 100 = 890.
        // At a width of 800 the same sum gives 690.
        AssertRect(new Rect(890, 10, 100, 50), badge.ScreenRect);

        Host.SetScreenSize(800, 1600);
        RunFrames(1);

        AssertRect(new Rect(690, 10, 100, 50), badge.ScreenRect);
        // A resize moves the element on screen but must leave its anchored position as it was set.
        Assert.Equal(new Vector2(-10, 10), badge.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformInPixels_MovesTheAnchoredPositionInCanvasUnits()
    {
        // Two canvas units per pixel: a tween of the world position works in pixels, the layout in units.
        var canvas = UiBuilder.ScaledCanvas(new Vector2(2000, 4000), 0f);
        var coin = RectTransform.Create("Coin", canvas.RectTransform, new Vector2(100, 100));
        coin.AnchoredPosition = new Vector2(50, 0);
        var start = coin.WorldPosition;

        // At half a pixel per unit, 30 and -10 pixels become 60 and -20 units, which takes the
        // anchored position from (50, 0) to (110, -20).
        coin.WorldPosition = start + new Vector3(30, -10, 0);
        RunFrames(1);

        Assert.Equal(new Vector2(110, -20), coin.AnchoredPosition);
        Assert.Equal(start.X + 30, coin.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void OffsetsAndStretch_DescribeTheCornersFromTheAnchors()
    {
        var canvas = UiBuilder.Canvas();
        var rect = RectTransform.Create("Inset", canvas.RectTransform);
        // Insets are given as positive distances, but OffsetMax is measured from the far anchor
        // corner, so right 30 and bottom 40 come back as -30 and -40. The size is 1000 - 10 - 30
        // by 2000 - 20 - 40.
        rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);

        AssertRect(new Rect(10, 20, 960, 1940), rect.ScreenRect);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void Properties_RejectValuesThatAreNotFinite()
    {
        var rect = RectTransform.Create("Bad", UiBuilder.Canvas().RectTransform);

        // One bad component is enough for rejection, and the message must name the property that
        // was set.
        var error = Assert.Throws<ArgumentException>(() => rect.AnchorMin = new Vector2(float.NaN, 0));
        Assert.Contains("AnchorMin", error.Message);
        Assert.Throws<ArgumentException>(() => rect.SizeDelta = new Vector2(float.PositiveInfinity, 0));
    }

    /// <summary>
    /// Allows for float rounding with a margin of a thousandth of a pixel. A NaN in the actual
    /// rectangle fails too, because comparisons with NaN are false.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"Expected {expected}, got {actual}.");
    }
}
