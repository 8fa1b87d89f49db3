/*
 * Checks an immediate-mode texture button through the results it returns. The constructor's probe
 * redraws the button in each GUI pass and appends the answer to a shared list, so the list index
 * is the pass number. Each test queues pointer input on the host, runs frames and reads that list
 * or the screen draw list.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.Gui;

public sealed class GuiButtonTests : SceneTest
{
    /// <summary>
    /// The top right 63 x 63 corner of a 540-wide screen: x runs from 477 to 540, so (510, 30) is
    /// on it and (100, 100) is not.
    /// </summary>
    private static readonly Rect Corner = new(540 - 63, 0, 63, 63);
    private readonly List<bool> results = [];

    public GuiButtonTests()
    {
        var probe = new SceneObject("Debugger").AddComponent<GuiProbe>();
        probe.Draw = () => results.Add(Engine.Gui.Button(Corner, GuiTexture.Black));
    }

    [Fact]
    public void Button_ReturnsTrue_OnlyInThePassWhereAPressOnItIsReleasedOnIt()
    {
        var inside = Corner.Center;
        Host.PointerDown(inside);
        RunFrames(1);
        Host.PointerUp(inside);
        RunFrames(2);

        // One entry for the pass with the press, one for the release, and one after it to show
        // that the click does not repeat.
        Assert.Equal([false, true, false], results);
    }

    [Theory]
    [InlineData(100f, 100f, 510f, 30f)]
    [InlineData(510f, 30f, 100f, 100f)]
    public void Button_DoesNotFire_WhenThePressOrTheReleaseIsOffIt(float downX, float downY, float upX, float upY)
    {
        Host.PointerDown(new Vector2(downX, downY));
        RunFrames(1);
        Host.PointerUp(new Vector2(upX, upY));
        RunFrames(1);

        Assert.DoesNotContain(true, results);
    }

    [Fact]
    public void TextureButton_PaintsItsFace_WithTheTexture()
    {
        RunFrames(1);

        var face = Host.ScreenDrawList.Commands.ToArray().Last();
        Assert.Equal(ScreenDrawKind.Texture, face.Kind);
        Assert.Same(GuiTexture.Black, face.Texture);
        Assert.True(Corner.Contains(face.Rect.Center));
    }

    [Fact]
    public void TapOnTheHost_ClicksTheButtonOnce()
    {
        Tap(Corner.Center);
        RunFrames(3);

        Assert.Equal(1, results.Count(r => r));
    }
}
