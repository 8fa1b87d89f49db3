/*
 * Checks how CanvasScaler turns a screen size into a canvas scale factor, and how rectangles on
 * the canvas then land in screen pixels. Tests set the screen through the host, build a canvas
 * with UiBuilder and read ScaleFactor, CanvasSize or ScreenRect. Except in the resize test no
 * frame is run, so these reads must already reflect the current settings. Positions are measured
 * from the top left with Y growing downwards.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.UI;

public sealed class CanvasScalerTests : SceneTest
{
    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio. Between them the blend is
    /// geometric: 0.703125 and 0.9375 at 0.5 give the root of their product, 0.8119, where a plain
    /// average would give 0.8203. Likewise ratios of 2 and 0.5 give 1, not 1.25.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, 0.0f, 1080, 1920, 0.703125f)]
    [InlineData(1536, 2048, 1.0f, 1080, 1920, 0.9375f)]
    [InlineData(1536, 2048, 0.5f, 1080, 1920, 0.8118988f)]
    [InlineData(1536, 2048, 0.0f, 768, 1024, 0.5f)]
    [InlineData(1536, 2048, 1.0f, 768, 1024, 0.5f)]
    [InlineData(1536, 2048, 0.5f, 768, 1024, 0.5f)]
    [InlineData(1536, 2048, 0.0f, 1536, 2048, 1f)]
    [InlineData(1536, 2048, 1.0f, 1125, 2436, 1.189453f)]
    [InlineData(1024, 1024, 0.5f, 2048, 512, 1f)]
    [InlineData(1870.9f, 2048, 0.0f, 1080, 1920, 0.5772623f)]
    public void ScaleWithScreenSize_BlendsWidthAndHeightRatios(float refWidth, float refHeight, float match, int width, int height, float expected)
    {
        Host.SetScreenSize(width, height);
        var canvas = UiBuilder.ScaledCanvas(new Vector2(refWidth, refHeight), match);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size in units is the screen size divided by the scale, so the two always
        // multiply back to the screen in pixels.
        Assert.Equal(width / expected, canvas.CanvasSize.X, 1);
        Assert.Equal(height / expected, canvas.CanvasSize.Y, 1);
    }

    [Theory]
    [InlineData(360, 800, 360f / 1536f)] // narrower than the reference: the width decides
    [InlineData(540, 960, 960f / 3326f)] // wider: the height decides
    [InlineData(2560, 1080, 1080f / 3326f)]
    [InlineData(1536, 3326, 1f)]
    public void Expand_KeepsTheWholeReferenceOnScreen(int width, int height, float expected)
    {
        Host.SetScreenSize(width, height);
        var canvas = UiBuilder.ScaledCanvas(new Vector2(1536, 3326), 0f);
        // Expand takes the smaller ratio and ignores the match of 0 passed above. On 540 x 960 the
        // width would give 0.352, but 960 / 3326 = 0.289 decides.
        canvas.Owner.GetComponent<CanvasScaler>()!.ScreenMatch = CanvasScreenMatch.Expand;

        Assert.Equal(expected, canvas.ScaleFactor, 5);
        // The smaller ratio leaves at least the reference size on both axes; 0.01 allows for float
        // error.
        Assert.True(canvas.CanvasSize.X >= 1536f - 0.01f && canvas.CanvasSize.Y >= 3326f - 0.01f, $"canvas {canvas.CanvasSize}");
    }

    [Fact]
    public void Resize_MovesEveryRectangleOnTheSameFrame()
    {
        var canvas = UiBuilder.ScaledCanvas(new Vector2(1536, 3326), 0f);
        canvas.Owner.GetComponent<CanvasScaler>()!.ScreenMatch = CanvasScreenMatch.Expand;
        var corner = RectTransform.Create("Corner", canvas.RectTransform, new Vector2(400, 150));
        corner.SetAnchor(new Vector2(1f, 0f));
        corner.Pivot = new Vector2(1f, 0f);
        corner.AnchoredPosition = new Vector2(-50, 70);
        // Lays out once at the old size, so the frame after the resize has to replace results that
        // already exist.
        RunFrames(1);

        Host.SetScreenSize(1280, 720);
        RunFrames(1);

        var scale = 720f / 3326f;
        var rect = corner.ScreenRect;
        // The pivot is the right edge, 50 units in from the screen's right side. With a width of
        // 400, the left edge lies 450 units in.
        Assert.Equal(1280f - (450f * scale), rect.X, 2);
        Assert.Equal(70f * scale, rect.Y, 2);
        Assert.Equal(400f * scale, rect.Width, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(768, 1024)]
    [InlineData(540, 960)]
    public void StretchedPanel_CoversTheWholeScreen_InPixels(int width, int height)
    {
        Host.SetScreenSize(width, height);
        var canvas = UiBuilder.ScaledCanvas(new Vector2(1536, 2048), 0f);
        var panel = RectTransform.Create("Panel", canvas.RectTransform);
        // Stretched over the canvas, the panel is as large as the canvas in units, which the scale
        // turns back into the full screen in pixels.
        panel.Stretch();

        var rect = panel.ScreenRect;

        Assert.Equal(0f, rect.X, 3);
        Assert.Equal(0f, rect.Y, 3);
        Assert.Equal(width, rect.Width, 2);
        Assert.Equal(height, rect.Height, 2);
    }

    [Fact]
    public void BottomCentredButton_ScalesWithTheScreenWidth_On1080x1920()
    {
        Host.SetScreenSize(1080, 1920);
        var canvas = UiBuilder.ScaledCanvas(new Vector2(1536, 2048), 0f);
        var button = RectTransform.Create("Button", canvas.RectTransform, new Vector2(600, 200));
        button.SetAnchor(new Vector2(0.5f, 1f));
        button.Pivot = new Vector2(0.5f, 1f);
        // Y grows downwards, so -100 from the bottom anchor lifts the button by 100 units.
        button.AnchoredPosition = new Vector2(0, -100);

        var rect = button.ScreenRect;

        // 0.703125 pixels per unit: 600 x 200 units are 421.875 x 140.625 pixels, 70.3125 pixels above the bottom edge.
        Assert.Equal(540f - 210.9375f, rect.X, 3);
        Assert.Equal(1920f - 70.3125f - 140.625f, rect.Y, 3);
        Assert.Equal(421.875f, rect.Width, 3);
        Assert.Equal(140.625f, rect.Height, 3);
    }

    [Fact]
    public void ConstantPixelSize_UsesTheScaleFactor_WhateverTheScreen()
    {
        Host.SetScreenSize(1080, 1920);
        var canvas = UiBuilder.Canvas();
        var scaler = canvas.Owner.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2f;

        Assert.Equal(2f, canvas.ScaleFactor);
        // At two pixels per unit, 1080 x 1920 pixels hold 540 x 960 units.
        Assert.Equal(new Vector2(540, 960), canvas.CanvasSize);

        scaler.Enabled = false;
        // Switching the scaler off returns the canvas to one pixel per unit at once, without a
        // frame.
        Assert.Equal(1f, canvas.ScaleFactor);
    }

    [Fact]
    public void Settings_RejectBadValues_AndKeepTheMatchInRange()
    {
        var scaler = UiBuilder.Canvas().Owner.AddComponent<CanvasScaler>();

        Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ReferenceResolution = new Vector2(0, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => scaler.ScaleFactor = -1f);
        // NaN has no nearest value in the range, so it is refused, while 3 below is clamped to 1.
        // Assert.Throws wants this exact type, so a derived exception would fail.
        Assert.Throws<ArgumentException>(() => scaler.MatchWidthOrHeight = float.NaN);
        scaler.MatchWidthOrHeight = 3f;
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }
}
