/*
 * Counts the pointer-down events that get through to the input panel for taps at chosen screen
 * positions, with no result panel up or with one of the two. A second test fixes the canvas layout
 * and the input panel's place in it, on which that layering rests.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.UI;
using Toolkit;

namespace Tautline.Game.Tests.UI;

/// <summary>Taps on the board reach the full-screen input panel; the HUD's pictures let them through, panels and buttons do not.</summary>
public sealed class InputLayeringTests : GameUiSceneTest
{
    /// <summary>
    /// Positions are fractions of the screen size. An open result panel stops a tap in the middle
    /// or near a corner.
    /// </summary>
    [Theory]
    [InlineData("none", 0.5f, 0.5f, true)]
    [InlineData("none", 0.5f, 0.06f, true)]
    [InlineData("failed", 0.5f, 0.5f, false)]
    [InlineData("succeed", 0.1f, 0.9f, false)]
    [InlineData("none", 0.1f, 0.03f, false)]
    public void Tap_ReachesTheInputPanelOnlyWhereNothingCatchesIt(string panel, float x, float y, bool reaches)
    {
        LoadGame();
        if (panel == "failed")
        {
            Game.Failed();
        }
        else if (panel == "succeed")
        {
            Game.Success();
        }

        var downs = 0;
        // The listener joins after the outcome call, so the count holds only what the tap below
        // causes.
        InputPanel.Instance.OnPointerDownEvent.AddListener(() => downs++);

        // (0.5, 0.06) is on the level caption; (0.1, 0.03) on the restart button.
        Tap(new Vector2(Runtime.ScreenWidth * x, Runtime.ScreenHeight * y));

        Assert.Equal(reaches ? 1 : 0, downs);
    }

    [Fact]
    public void Canvas_IsTheTallPhoneLayout_KeptWholeOnEveryScreen()
    {
        LoadGame();
        var scaler = Ui.Owner.GetComponent<CanvasScaler>()!;

        // 0.4618 is width over height, so the reference height is about 3326.
        Assert.Equal(new Vector2(1536f, 1536f / 0.4618f), scaler.ReferenceResolution);
        Assert.Equal(CanvasScreenMatch.Expand, scaler.ScreenMatch);
        Assert.Same(InputPanel.Instance.Transform.Parent, Ui.Transform);
        // As the first sibling the panel lies beneath the rest of the canvas, which therefore gets
        // a tap before it.
        Assert.Equal(0, InputPanel.Instance.Transform.GetSiblingIndex());
    }
}
