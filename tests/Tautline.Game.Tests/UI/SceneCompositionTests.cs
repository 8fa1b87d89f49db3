/*
 * Loads the real game scene and checks its make-up: no duplicate canvas, input panel or manager,
 * and the input panel as the canvas's lowest child. The last test moves the pointer and compares
 * the hand's place with it in screen pixels.
 */
using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;
using Toolkit;

namespace Tautline.Game.Tests.UI;

/// <summary>The shipped scene carries one canvas, one input panel and one of each manager; the hand sits under the pointer.</summary>
public sealed class SceneCompositionTests : RealGameSceneTest
{
    // Inactive objects too: a second panel or manager waiting switched off would still be a duplicate.
    private List<T> Everywhere<T>()
        where T : Component =>
        [.. Runtime.Scenes.ActiveScene.Roots.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true))];

    [Fact]
    public void GameScene_HasOneCanvas_WithTheOneInputPanelAtTheBottom()
    {
        LoadRealGame();

        // Assert.Single also returns the one element, so the checks below work on the very objects
        // that were counted.
        var canvas = Assert.Single(Everywhere<Canvas>());
        var panel = Assert.Single(Everywhere<InputPanel>());
        Assert.Same(canvas.Transform, panel.Transform.Parent);
        Assert.Equal(0, panel.Transform.GetSiblingIndex());
        Assert.Same(panel, InputPanel.Instance);
        // The interface manager and the canvas share one scene object, which lets other tests
        // reach the canvas through Ui.Owner.
        Assert.Same(Ui.Owner, canvas.Owner);
    }

    [Fact]
    public void GameScene_HasOneOfEachManager()
    {
        LoadRealGame();

        Assert.Single(Everywhere<Options>());
        Assert.Single(Everywhere<UIManager>());
        Assert.Single(Everywhere<GameManager>());
        Assert.Single(Everywhere<InputManager>());
        Assert.Single(Everywhere<TutorialController>());
    }

    [Fact]
    public void Hand_ShownAsAGizmo_SitsUnderThePointer()
    {
        LoadRealGame();
        var canvas = Ui.Owner.GetComponent<Canvas>()!;
        // With a scale of 1, canvas units and screen pixels would be the same, and a hand that
        // ignored the scale would still pass.
        Assert.NotEqual(1f, canvas.ScaleFactor);
        Debug.ChangeGizmoVisibility(true);
        var pointer = new Vector2(Runtime.ScreenWidth * 0.3f, Runtime.ScreenHeight * 0.6f);

        Host.PointerMove(pointer);
        // The hand follows in the frame updates, so it is read only after they have run.
        RunFrames(2);

        var hand = Assert.Single(EngineObject.FindObjectsOfType<Hand>());
        Assert.Equal(canvas.ScaleFactor, hand.scale, 3);
        var fingertip = hand.GetComponent<RectTransform>()!.WorldPosition;
        // Compared to one decimal of a pixel, which leaves room for float rounding in the scaling.
        Assert.Equal(pointer.X, fingertip.X, 1);
        Assert.Equal(pointer.Y, fingertip.Y, 1);
    }
}
