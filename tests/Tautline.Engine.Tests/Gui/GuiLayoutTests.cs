/*
 * Checks how immediate-mode GUI calls turn into positioned draw commands. Each test hands drawing
 * code to a shared probe, which runs it in the GUI pass of a frame, and then compares the
 * rectangles and order of the commands left in the host's screen draw list. The layout figures
 * follow from margins, padding, border and overflow, so the styles set these explicitly. The last
 * tests cover calls made at the wrong time and the place of GUI drawing after the canvases.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.Gui;

public sealed class GuiLayoutTests : SceneTest
{
    private readonly GuiProbe probe;

    public GuiLayoutTests() => probe = new SceneObject("Overlay").AddComponent<GuiProbe>();

    /// <summary>
    /// Replaces the probe's drawing code, runs exactly one frame and copies the commands out,
    /// because the next frame builds the list anew.
    /// </summary>
    private List<ScreenDrawCommand> Pass(Action draw)
    {
        probe.Draw = draw;
        RunFrames(1);
        return [.. Host.ScreenDrawList.Commands];
    }

    /// <summary>
    /// Starts from the skin's label and clears padding, border and overflow, so a command's
    /// rectangle is the element's own fixed size and only the margins move it.
    /// </summary>
    private static GuiStyle RowStyle() => new(Engine.Gui.Skin.Label)
    {
        FontSize = 24,
        Margin = new GuiRectOffset(4, 4, 2, 2),
        Padding = GuiRectOffset.Zero,
        Border = GuiRectOffset.Zero,
        Overflow = GuiRectOffset.Zero,
    };

    /// <summary>
    /// The second label starts at 4 + 144 + 4 = 152, and the second row at 76 + 2 = 78.
    /// </summary>
    [Fact]
    public void HorizontalRows_GoLeftToRight_AndStackTopDown_WithFixedSizes()
    {
        // The value debugger's rows: a label and its value side by side, 144 x 72 each.
        var commands = Pass(() =>
        {
            var style = RowStyle();
            foreach (var (label, value) in new[] { ("Speed", "12"), ("Lives", "3") })
            {
                Engine.Gui.BeginHorizontal();
                Engine.Gui.Label(label, style, GuiOption.Height(72), GuiOption.Width(144));
                Engine.Gui.Label(value, style, GuiOption.Height(72), GuiOption.Width(144));
                Engine.Gui.EndHorizontal();
            }
        });

        var origins = commands.Select(c => (c.TextSpan.ToString(), c.Rect.X, c.Rect.Y)).ToList();

        // Margins: 4 on the left, the larger facing margin (4) between labels, 2 above; a row is 2 + 72 + 2 high.
        Assert.Equal([("Speed", 4f, 2f), ("12", 152f, 2f), ("Lives", 4f, 78f), ("3", 152f, 78f)], origins);
        Assert.All(commands, c => Assert.Equal(24f, c.FontSize));
    }

    /// <summary>
    /// The command rectangles are those of the text, inside the padding. The first is therefore at
    /// (4, 7) and the second at 5 + 16 + 8 + 2 = 31 down; adding both facing margins instead of
    /// taking the larger would give 36.
    /// </summary>
    [Fact]
    public void Elements_StackTopDown_AtTheirNaturalSize_WithCollapsedMargins()
    {
        Pass(() =>
        {
            var style = new GuiStyle { FontSize = 10, Margin = new GuiRectOffset(3, 3, 5, 8), Padding = new GuiRectOffset(1, 1, 2, 2) };
            Engine.Gui.Label("abcd", style);
            Engine.Gui.Label("ab", style);
        });

        var commands = Host.ScreenDrawList.Commands.ToArray();

        // 10-pixel text: "abcd" is 20 x 12, plus padding 22 x 16; the second label sits max(8, 5) below the first.
        Assert.Equal(new Vector2(3 + 1, 5 + 2), commands[0].Rect.Min);
        Assert.Equal(new Vector2(3 + 1, 5 + 16 + 8 + 2), commands[1].Rect.Min);
    }

    /// <summary>
    /// Width is 10 + 50 + 30 + 10 = 100 and height is 10 + max(20, 40) + 10 = 60. The group's size
    /// is known only after its labels are laid out, yet its background must come first in the list,
    /// or it would cover them.
    /// </summary>
    [Fact]
    public void GroupWithAStyle_PaintsItsBackgroundUnderItsContent_AroundItsPaddedSize()
    {
        var background = GuiTexture.Solid(Color.Blue);
        var commands = Pass(() =>
        {
            var group = new GuiStyle { Background = background, Padding = GuiRectOffset.All(10) };
            var label = new GuiStyle { FontSize = 10 };
            Engine.Gui.BeginHorizontal(group);
            Engine.Gui.Label("ab", label, GuiOption.Width(50), GuiOption.Height(20));
            Engine.Gui.Label("cd", label, GuiOption.Width(30), GuiOption.Height(40));
            Engine.Gui.EndHorizontal();
        });

        Assert.Equal(ScreenDrawKind.Texture, commands[0].Kind);
        Assert.Same(background, commands[0].Texture);
        Assert.Equal(new Rect(0, 0, 100, 60), commands[0].Rect);
        Assert.Equal(new Vector2(10, 10), commands[1].Rect.Min);
        Assert.Equal(new Vector2(60, 10), commands[2].Rect.Min);
    }

    /// <summary>
    /// Overflow is given as left, right, top, bottom: the 20 x 24 button becomes 20 + 2 + 3 = 25
    /// wide and 24 + 4 + 5 = 33 high, starting at (-2, -4). Only the painted background grows; the
    /// texture on top keeps the 20 x 24 layout rectangle.
    /// </summary>
    [Fact]
    public void ButtonBackground_ReachesOutByTheOverflow_AndTheBorderSetsTheSmallestSize()
    {
        var face = GuiTexture.Solid(Color.Gray);
        var commands = Pass(() =>
        {
            var style = new GuiStyle { Background = face, Overflow = new GuiRectOffset(2, 3, 4, 5), Border = new GuiRectOffset(10, 10, 12, 12) };
            Engine.Gui.Button(GuiTexture.Black, style);
        });

        // A 1 x 1 texture face, but the border asks for 20 x 24; the background grows by the overflow on each side.
        Assert.Equal(new Rect(-2, -4, 25, 33), commands[0].Rect);
        Assert.Same(face, commands[0].Texture);
        Assert.Same(GuiTexture.Black, commands[1].Texture);
        Assert.Equal(new Rect(0, 0, 20, 24), commands[1].Rect);
    }

    [Fact]
    public void GuiCalls_OutsideTheGuiPass_OrUnbalancedGroups_FailClearly()
    {
        var outside = Assert.Throws<InvalidOperationException>(() => Engine.Gui.Label("x"));
        Assert.Contains("GUI pass", outside.Message);

        // The exception thrown inside the GUI pass has to travel out through RunFrames, so the
        // test sees the message instead of a frame that quietly went on.
        probe.Draw = Engine.Gui.EndHorizontal;
        var unbalanced = Assert.Throws<InvalidOperationException>(() => RunFrames(1));
        Assert.Contains("EndHorizontal without a matching BeginHorizontal", unbalanced.Message);
    }

    [Fact]
    public void GuiDrawing_ComesAfterTheCanvases_AndIsRedoneEachPass()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        RectTransform.Create("Panel", canvas.RectTransform).Owner.AddComponent<Image>();

        // The first pass is there to leave commands behind. If the list were added to and not
        // rebuilt, the second pass would show more than two.
        Pass(() => Engine.Gui.Label("debug"));
        var commands = Pass(() => Engine.Gui.Label("debug"));

        Assert.Equal(2, commands.Count);
        // GuiStart is the index of the first GUI command: the canvas image takes index 0, the
        // label index 1.
        Assert.Equal(1, Host.ScreenDrawList.GuiStart);
        Assert.Equal(ScreenDrawKind.Shape, commands[0].Kind);
        Assert.Equal("debug", commands[1].TextSpan.ToString());
        Assert.Equal(2, probe.Passes);
    }
}
