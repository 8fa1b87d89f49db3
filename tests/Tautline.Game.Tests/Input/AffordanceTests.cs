/*
 * Checks the hover feedback by moving the pointer, running a frame, and reading the hovered knife,
 * the handle colour and the cursor shape. The order matters: the feedback is read only after a
 * frame has followed the pointer move. Button checks go through CursorOver, which leaves the
 * pointer resting on the button.
 */
using System.Numerics;
using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Game.Tests.UI;

namespace Tautline.Game.Tests.Input;

/// <summary>What shows the player what a click would do: the knife under the pointer lights up, and the cursor is a hand over knives and live buttons.</summary>
public sealed class AffordanceTests : GameSceneTest
{
    private static KnifeHover Hover => EngineObject.FindFirstObjectOfType<KnifeHover>()!;

    // The knife's one mesh: blade in slot 0, handle in slot 1.
    private Color HandleColour(int knife) => Knives[knife].GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Mesh").GetDrawMaterial(1)!.DrawColor;

    [Fact]
    public void KnifeUnderThePointer_LightsUp_WithAHand_AndGoesBackWhenThePointerLeaves()
    {
        StartShippedLevel(2);
        // Both colours are read before the pointer moves, so they serve as the unlit reference for
        // the later comparisons.
        var plain = HandleColour(0);
        var other = HandleColour(1);

        Host.PointerMove(Host.ScreenPointOf(Knives[0].Transform.Position));
        RunFrames(1);

        Assert.Same(Knives[0], Hover.Hovered);
        Assert.NotEqual(plain, HandleColour(0));
        Assert.Equal(other, HandleColour(1)); // the other knife keeps its own colours
        Assert.Equal(CursorShape.Hand, Runtime.Input.Cursor);

        // This point, at half the width and 45 percent of the height, has no knife under it in
        // this level.
        Host.PointerMove(new Vector2(Runtime.ScreenWidth / 2f, Runtime.ScreenHeight * 0.45f));
        RunFrames(1);

        Assert.Null(Hover.Hovered);
        Assert.Equal(plain, HandleColour(0));
        Assert.Equal(CursorShape.Arrow, Runtime.Input.Cursor);
    }

    [Fact]
    public void AThrownKnife_IsNoLongerLit()
    {
        StartShippedLevel(0);
        var plain = HandleColour(0);
        Host.PointerMove(Host.ScreenPointOf(Knives[0].Transform.Position));
        RunFrames(1);

        // The pointer is not moved away after the tap, so the light has to go out because the
        // knife was thrown.
        Tap(Knives[0].Owner);
        RunFrames(2);

        Assert.Null(Hover.Hovered);
        Assert.Equal(plain, HandleColour(0));
    }

    [Fact]
    public void Buttons_ShowAHand_WhileTheyTakePresses_AndHiddenTapAreasDoNot()
    {
        StartShippedLevel(0);
        Assert.Equal(CursorShape.Hand, CursorOver(UiLookup.FindButton("Restart", Ui.GamePanel)));
        Assert.Equal(CursorShape.Hand, CursorOver(UiLookup.FindButton("Sounds", Ui.GamePanel)));
        Assert.Equal(CursorShape.Arrow, CursorOver(UiLookup.FindButton("Debug Opener")));

        // The money is emptied before the failure so that the retry button comes up unaffordable.
        Settings.SetInt(Project.Scripts.Managers.SettingsKeys.Money, 0);
        Game.Failed();
        // Buttons on a card take presses only once it is in. Without this wait the arrow over the
        // retry button could come from the unfinished card instead of the missing money.
        RunUntil(ResultCards.AllIn, 120, "the failure card coming in");
        Assert.Equal(CursorShape.Arrow, CursorOver(Ui.retryLevelButton!)); // not affordable: not interactable
        Assert.Equal(CursorShape.Hand, CursorOver(UiLookup.FindButton("Restart", Ui.FailedPanel)));
    }

    [Fact]
    public void WhilePaused_KnivesAreNotLit_ButThePanelsButtonsShowAHand()
    {
        StartShippedLevel(0);
        PressKey(Key.Escape);

        // The same pointer position lights this knife during play, so the empty result comes from
        // the pause.
        Host.PointerMove(Host.ScreenPointOf(Knives[0].Transform.Position));
        RunFrames(1);
        Assert.Null(Hover.Hovered);

        Assert.Equal(CursorShape.Hand, CursorOver(UiLookup.FindButton("Resume")));
    }

    /// <summary>
    /// Aims at the centre of the button's screen rectangle and runs one frame, because the cursor
    /// shape is updated by the frame and not by the pointer move itself.
    /// </summary>
    private CursorShape CursorOver(Tautline.Engine.UI.Button button)
    {
        Host.PointerMove(button.RectTransform.ScreenRect.Center);
        RunFrames(1);
        return Runtime.Input.Cursor;
    }
}
