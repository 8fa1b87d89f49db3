/*
 * Checks which element receives a pointer event, in what order events arrive and what data they
 * carry. Target puts an image, the area that can be hit, and a PointerRecorder on one object; the
 * recorders of a test write "name.event" into one journal, so the order across elements can be
 * compared as a single list. Input comes from the host's pointer methods or directly from the
 * input queue, and is handled when a frame runs. Movement onto an element adds no journal entry;
 * leaving it adds an Exit.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.UI;

public sealed class PointerRoutingTests : SceneTest
{
    /// <summary>
    /// Lies inside the default rectangle of Target, which covers 100 to 200 on both axes.
    /// </summary>
    private static readonly Vector2 Spot = new(150, 150);
    private readonly List<string> journal = [];

    /// <summary>
    /// Recorders that need another place or size pass it in; with the defaults, targets lie exactly
    /// on top of each other.
    /// </summary>
    private PointerRecorder Target(Canvas canvas, string name, Vector2? position = null, Vector2? size = null)
    {
        var image = UiBuilder.Image(canvas, name, position ?? new Vector2(100, 100), size ?? new Vector2(100, 100));
        var recorder = image.Owner.AddComponent<PointerRecorder>();
        recorder.Journal = journal;
        return recorder;
    }

    [Fact]
    public void Tap_OnOverlappingImages_GoesToTheLaterSiblingOnly()
    {
        var canvas = UiBuilder.Canvas();
        Target(canvas, "Under");
        Target(canvas, "Over");

        Tap(Spot);

        Assert.Equal(["Over.Down", "Over.Up", "Over.Click"], journal);
    }

    [Fact]
    public void Tap_OnOverlappingCanvases_GoesToTheHigherSortOrder_WhateverTheCreationOrder()
    {
        // The front canvas is made first, so if creation order decided, the back one would win.
        var front = UiBuilder.Canvas("Front", sortOrder: 5);
        var back = UiBuilder.Canvas("Back", sortOrder: 0);
        Target(front, "FrontImage");
        Target(back, "BackImage");

        Tap(Spot);

        Assert.Equal(["FrontImage.Down", "FrontImage.Up", "FrontImage.Click"], journal);
        Assert.Equal("FrontImage", Host.UiRaycast(Spot)?.Name);
    }

    public static TheoryData<string> WaysToLetThePointerThrough => new() { "raycast off", "image disabled", "object inactive", "canvas disabled" };

    [Theory]
    [MemberData(nameof(WaysToLetThePointerThrough))]
    public void Tap_ThroughAnElementThatCannotBeHit_ReachesTheOneUnderIt(string way)
    {
        var canvas = UiBuilder.Canvas();
        Target(canvas, "Under");
        // This case needs a canvas of its own: switching off the shared one would also remove the
        // element underneath.
        var overCanvas = way == "canvas disabled" ? UiBuilder.Canvas("Overlay", sortOrder: 1) : canvas;
        var over = Target(overCanvas, "Over");
        var image = over.GetComponent<Image>()!;
        switch (way)
        {
            case "raycast off": image.RaycastTarget = false; break;
            case "image disabled": image.Enabled = false; break;
            case "object inactive": over.Owner.SetActive(false); break;
            case "canvas disabled": overCanvas.Enabled = false; break;
        }

        Tap(Spot);

        Assert.Equal(["Under.Down", "Under.Up", "Under.Click"], journal);
    }

    [Fact]
    public void Tap_OnAnImageWhoseHandlerIsDisabled_ReachesNobody()
    {
        // The image still covers what lies under it; its own handler is off.
        var canvas = UiBuilder.Canvas();
        Target(canvas, "Under");
        var over = Target(canvas, "Over");
        over.Enabled = false;

        Tap(Spot);

        Assert.Empty(journal);

        over.Enabled = true;
        // With its handler back on, the same image takes the tap, so the silence before came from
        // the handler and not from a missed hit.
        Tap(Spot);
        Assert.Equal(["Over.Down", "Over.Up", "Over.Click"], journal);
    }

    [Fact]
    public void Tap_OnAChildWithoutHandlers_GoesToTheNearestParentThatHandlesIt()
    {
        var canvas = UiBuilder.Canvas();
        var panel = Target(canvas, "Panel", Vector2.Zero, new Vector2(400, 400));
        // The icon's position is relative to the panel, which starts at zero, so it covers Spot.
        UiBuilder.Image(panel.GetComponent<Image>()!.RectTransform, "Icon", new Vector2(100, 100), new Vector2(100, 100));

        Tap(Spot);

        Assert.Equal(["Panel.Down", "Panel.Up", "Panel.Click"], journal);
        // The raycast still reports the icon. The search for a handler starts from there and
        // climbs to the panel.
        Assert.Equal("Icon", Host.UiRaycast(Spot)?.Name);
    }

    [Fact]
    public void PressDragRelease_CarryPositionMovementAndButton_AndUpGoesBackToThePressedElement()
    {
        var canvas = UiBuilder.Canvas();
        var panel = Target(canvas, "Panel", Vector2.Zero, new Vector2(200, 200));
        Target(canvas, "Elsewhere", new Vector2(300, 0), new Vector2(200, 200));

        Host.PointerMove(new Vector2(100, 100));
        RunFrames(1);
        Host.PointerDown(new Vector2(100, 100));
        RunFrames(1);
        Host.PointerMove(new Vector2(130, 90));
        RunFrames(1);
        // A held pointer that does not move must not produce another Drag, so this frame leaves no
        // entry.
        RunFrames(1);
        Host.PointerMove(new Vector2(350, 90));
        RunFrames(1);
        Host.PointerUp(new Vector2(350, 90));
        RunFrames(1);

        // Still held while it moves onto another element: drag and up stay with the panel, no click there.
        Assert.Equal(["Panel.Down", "Panel.Drag", "Panel.Exit", "Panel.Drag", "Panel.Up"], journal);
        var down = panel.Records[0];
        Assert.Equal(new Vector2(100, 100), down.Position);
        Assert.Equal(PointerButton.Left, down.Button);
        var drag = panel.Records[1];
        Assert.Equal(new Vector2(130, 90), drag.Position);
        Assert.Equal(new Vector2(30, -10), drag.Delta);
        Assert.True(drag.Dragging);
        // Delta is the movement since the last position, 350 - 130 = 220, not the distance from
        // the press.
        Assert.Equal(new Vector2(220, 0), panel.Records[3].Delta);
        // The release still carries the place where the press began.
        Assert.Equal(new Vector2(100, 100), panel.Records[4].PressPosition);
    }

    [Fact]
    public void QuickClicks_WithinOneFrame_AreEachAWholeClick_InOrder_WhereTheyHappened()
    {
        var canvas = UiBuilder.Canvas();
        var left = Target(canvas, "Left", new Vector2(100, 100));
        var right = Target(canvas, "Right", new Vector2(300, 100));

        // The pointer has already moved on to empty space when the frame looks.
        Host.QuickClicks([new Vector2(100, 100), new Vector2(300, 100), new Vector2(100, 100)], restingAt: new Vector2(500, 500));

        // The pointer moves to the place of each queued click in turn, so it leaves one target
        // before pressing the next, and the resting place causes the last Exit.
        Assert.Equal(
            ["Left.Down", "Left.Up", "Left.Click", "Left.Exit", "Right.Down", "Right.Up", "Right.Click", "Right.Exit", "Left.Down", "Left.Up", "Left.Click", "Left.Exit"],
            journal);
        Assert.Equal(new Vector2(100, 100), left.Records[0].Position);
        Assert.Equal(new Vector2(300, 100), right.Records[0].Position);
        // After the queue is worked through, the pointer ends where it really rests.
        Assert.Equal(new Vector2(500, 500), Runtime.Input.PointerPosition);
    }

    [Fact]
    public void QuickClick_ReleasedOffTheElement_IsDownAndUp_ButNoClick()
    {
        var canvas = UiBuilder.Canvas();
        Target(canvas, "Button", new Vector2(100, 100));
        // Queued directly, because here press and release have different positions within one
        // frame.
        Runtime.Input.QueuePointerButton(true, new Vector2(100, 100));
        Runtime.Input.QueuePointerButton(false, new Vector2(400, 400));

        RunFrames(1);

        // The move to the release point is handled first, so Exit precedes Up. Up still goes to
        // the pressed element, but a click needs the release to be over it.
        Assert.Equal(["Button.Down", "Button.Exit", "Button.Up"], journal);
    }

    [Fact]
    public void Exit_IsSentWhenThePointerLeaves_AndWhenATouchLifts()
    {
        var canvas = UiBuilder.Canvas();
        var panel = Target(canvas, "Panel");
        Host.PointerMove(Spot);
        RunFrames(1);
        Host.PointerMove(new Vector2(400, 400));
        RunFrames(1);
        Assert.Equal(["Panel.Exit"], journal);
        // Exit carries the new position outside the element, not the last one inside it.
        Assert.Equal(new Vector2(400, 400), panel.Records[0].Position);

        journal.Clear();
        // A lifted finger points at nothing, so Exit follows the click. With a mouse the pointer
        // stays over the element and a tap ends without one.
        Runtime.Input.IsTouch = true;
        Tap(Spot);
        Assert.Equal(["Panel.Down", "Panel.Up", "Panel.Click", "Panel.Exit"], journal);
    }

    [Fact]
    public void SceneReload_DuringAPress_DropsThePress_AndTheNewSceneTakesTheNextTap()
    {
        // Given as a builder so that the reload can create the target anew. The journal belongs to
        // the test and keeps its entries across the reload.
        LoadScene(_ => Target(UiBuilder.Canvas(), "Target"));
        Host.PointerDown(Spot);
        RunFrames(1);
        Assert.Equal(["Target.Down"], journal);

        Runtime.Scenes.LoadNow(0);
        Host.PointerUp(Spot);
        RunFrames(1);
        // Neither the old target nor the new one at the same place gets an Up for a press made
        // before the reload.
        Assert.Equal(["Target.Down"], journal);

        Tap(Spot);
        Assert.Equal(["Target.Down", "Target.Down", "Target.Up", "Target.Click"], journal);
    }

    [Fact]
    public void HandlerFailure_ReachesTheTest_AsAHookFailure()
    {
        var canvas = UiBuilder.Canvas();
        UiBuilder.Image(canvas, "Broken", new Vector2(100, 100), new Vector2(100, 100)).Owner.AddComponent<Throwing>();

        // The exception surfaces from the tap, wrapped in one whose message names the failing
        // hook.
        var error = Assert.Throws<HookFailedException>(() => Tap(Spot));
        Assert.Contains("OnPointerDown", error.Message);
    }

    /// <summary>
    /// Fails on the press, the first handler call of a tap.
    /// </summary>
    private sealed class Throwing : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }
}
