/*
 * Checks the list of draw commands that a frame produces from the canvases in a scene: their
 * order, which graphics are left out, and the conversion from canvas units to pixels. Tests build
 * a tree with UiBuilder, call Frame to run one frame, and compare the commands with numbers worked
 * out for a 1000 by 2000 screen. One test instead compares the drawn rectangles with those the
 * images report themselves, and the last calls the list directly without a frame.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.UI;

public sealed class ScreenDrawListTests : SceneTest
{
    public ScreenDrawListTests() => Host.SetScreenSize(1000, 2000);

    /// <summary>
    /// Runs a frame first, because the commands come from that frame's drawing, then copies them
    /// into a list of its own for the assertions.
    /// </summary>
    private List<ScreenDrawCommand> Frame()
    {
        RunFrames(1);
        return [.. Host.ScreenDrawList.Commands];
    }

    [Fact]
    public void Graphics_AreListedInDrawingOrder_CanvasesBySortOrder_ThenHierarchy()
    {
        // The front canvas is created first on purpose: creation order alone would put its overlay
        // first, while the sort order of 2 must put it last. Within the back canvas the child
        // follows its parent and comes before the parent's next sibling.
        var front = UiBuilder.Canvas("Front", sortOrder: 2);
        var back = UiBuilder.Canvas("Back");
        var panel = UiBuilder.Image(back, "Panel", Vector2.Zero, new Vector2(500, 500));
        UiBuilder.Image(panel.RectTransform, "Child", new Vector2(10, 10), new Vector2(50, 50));
        UiBuilder.Image(back, "Sibling", new Vector2(600, 0), new Vector2(50, 50));
        UiBuilder.Image(front, "Overlay", Vector2.Zero, new Vector2(20, 20));

        var rects = Frame().Select(c => c.Rect).ToList();

        Assert.Equal([new Rect(0, 0, 500, 500), new Rect(10, 10, 50, 50), new Rect(600, 0, 50, 50), new Rect(0, 0, 20, 20)], rects);
    }

    /// <summary>
    /// Five images are hidden, each in a different way: component off, object inactive, parent
    /// inactive, clear colour, canvas off. They share one position and size, so the red colour is
    /// what identifies the single command left.
    /// </summary>
    [Fact]
    public void HiddenGraphics_AreNotDrawn()
    {
        var canvas = UiBuilder.Canvas();
        UiBuilder.Image(canvas, "Disabled", Vector2.Zero, new Vector2(10, 10)).Enabled = false;
        UiBuilder.Image(canvas, "Inactive", Vector2.Zero, new Vector2(10, 10)).Owner.SetActive(false);
        var parent = RectTransform.Create("Hidden parent", canvas.RectTransform);
        UiBuilder.Image(parent, "Under hidden parent", Vector2.Zero, new Vector2(10, 10));
        parent.Owner.SetActive(false);
        UiBuilder.Image(canvas, "Invisible", Vector2.Zero, new Vector2(10, 10)).Color = Color.Clear;
        var off = UiBuilder.Canvas("Off");
        UiBuilder.Image(off, "On a disabled canvas", Vector2.Zero, new Vector2(10, 10));
        off.Enabled = false;
        UiBuilder.Image(canvas, "Shown", Vector2.Zero, new Vector2(10, 10)).Color = Color.Red;

        var command = Assert.Single(Frame());

        Assert.Equal(Color.Red, command.Color);
    }

    [Fact]
    public void Image_DrawsItsShapeScaledToPixels_WithItsShadowFirst()
    {
        // The scale is 1000 / 2000 = 0.5 pixels per unit, and it must reach more than the
        // rectangle: corner radius 24 becomes 12, softness 20 becomes 10, and the shadow offset of
        // 10 lowers the shadow by 5 pixels, from 50 to 55.
        var canvas = UiBuilder.ScaledCanvas(new Vector2(2000, 4000), 0f);
        var image = UiBuilder.Image(canvas, "Card", new Vector2(100, 100), new Vector2(400, 200));
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 24;
        image.ShadowColor = new Color(0, 0, 0, 0.3f);
        image.ShadowOffset = new Vector2(0, 10);
        image.ShadowSoftness = 20;

        var commands = Frame();

        Assert.Equal(2, commands.Count);
        // The shadow has to come first in the list so that the card is painted over it.
        var (shadow, card) = (commands[0], commands[1]);
        Assert.Equal(new Rect(50, 55, 200, 100), shadow.Rect);
        Assert.Equal(10f, shadow.Softness);
        Assert.Equal(new Rect(50, 50, 200, 100), card.Rect);
        Assert.Equal(ScreenShape.RoundedRectangle, card.Shape);
        Assert.Equal(12f, card.CornerRadius);
    }

    [Fact]
    public void Text_IsListedAsPositionedRuns_InPixelSizes()
    {
        var canvas = UiBuilder.ScaledCanvas(new Vector2(2000, 4000), 0f);
        var rect = RectTransform.Create("Caption", canvas.RectTransform, new Vector2(400, 100));
        rect.SetAnchor(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        var text = rect.Owner.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAlignment.UpperCenter;
        text.Color = Color.Black;
        text.Content = "Level <b>7</b>";

        var commands = Frame();

        // 20-pixel type in a 200-pixel box: "Level " is 60 wide and "7" 11, so the line starts at (200 - 71) / 2.
        Assert.Equal(["Level ", "7"], commands.Select(c => c.TextSpan.ToString()));
        Assert.All(commands, c => Assert.Equal(20f, c.FontSize));
        // The tags split the caption into two commands on one line. The space stays in the first
        // run, so the second starts 60 pixels further on, at 64.5 + 60 = 124.5.
        Assert.Equal([false, true], commands.Select(c => c.Bold));
        Assert.Equal(64.5f, commands[0].Rect.X, 3);
        Assert.Equal(124.5f, commands[1].Rect.X, 3);
        Assert.Equal(Color.Black, commands[1].Color);
    }

    [Fact]
    public void DrawnRects_MatchTheRectsAskedForDirectly_InADeepScaledTree()
    {
        // The draw list lays out top-down in one walk; a rectangle asked for on its own climbs its parents. Both must agree.
        var canvas = UiBuilder.ScaledCanvas(new Vector2(1536, 2048), 0.5f);
        // Mixes fractional anchors, uneven pivots, nested scales and a parent without a rectangle,
        // so that a difference between the two ways of computing shows up.
        var panel = RectTransform.Create("Panel", canvas.RectTransform, new Vector2(900, 600));
        panel.AnchoredPosition = new Vector2(40, -120);
        panel.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // The images must be added in drawing order, parents before children and siblings in turn,
        // because they are matched with the commands by index.
        var images = new List<Image> { panel.Owner.AddComponent<Image>() };
        var group = new SceneObject("Plain group", panel.Transform);
        group.Transform.LocalPosition = new Vector3(30, 10, 0);
        // The element is created under a holder and then moved below the plain group, so that its
        // direct parent has a Transform but no RectTransform. The holder carries no graphic and
        // therefore adds no command.
        var inGroup = RectTransform.Create("In plain group", RectTransform.Create("Holder", panel));
        inGroup.Transform.SetParent(group.Transform, false);
        inGroup.SizeDelta = new Vector2(50, 20);
        images.Add(inGroup.Owner.AddComponent<Image>());
        var bar = RectTransform.Create("Bar", panel);
        bar.AnchorMin = new Vector2(0.1f, 0.8f);
        bar.AnchorMax = new Vector2(0.9f, 1f);
        bar.Pivot = new Vector2(0.2f, 0.7f);
        // The anchors span 0.8 * 900 by 0.2 * 600 = 720 by 120 units of the panel. The offsets
        // take 5 + 7 and 6 + 8 off that, which leaves 708 by 106.
        bar.OffsetMin = new Vector2(5, 6);
        bar.OffsetMax = new Vector2(-7, -8);
        images.Add(bar.Owner.AddComponent<Image>());
        var knob = RectTransform.Create("Knob", bar, new Vector2(30, 30));
        knob.SetAnchor(new Vector2(0.3f, 0.5f));
        // Unequal factors shrink the width and stretch the height, so mixed-up axes would be
        // noticed.
        knob.LocalScale = new Vector3(0.5f, 2f, 1f);
        images.Add(knob.Owner.AddComponent<Image>());

        var drawn = Frame().Select(c => c.Rect).ToList();

        // Comes before the loop so that a missing or extra command fails here as a wrong count,
        // not as an index error or an unnoticed leftover.
        Assert.Equal(images.Count, drawn.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var direct = images[i].ScreenRect;
            Assert.True(
                MathF.Abs(direct.X - drawn[i].X) < 1e-3f && MathF.Abs(direct.Y - drawn[i].Y) < 1e-3f
                && MathF.Abs(direct.Width - drawn[i].Width) < 1e-3f && MathF.Abs(direct.Height - drawn[i].Height) < 1e-3f,
                $"{images[i].Name}: drawn {drawn[i]}, asked {direct}.");
        }
    }

    [Fact]
    public void AddText_RejectsARunOutsideItsString()
    {
        var list = new ScreenDrawList();

        // The run starts inside the three characters but reaches past their end, so checking the
        // start alone would not catch it.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddText("abc", 2, 5, new Rect(0, 0, 10, 10), 10f, Color.White));
    }
}
