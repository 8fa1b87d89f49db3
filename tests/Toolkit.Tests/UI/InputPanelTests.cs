/*
 * Drives an InputPanel with simulated pointers and checks what its event lists report. BuildScene
 * makes a canvas with a full-screen panel, puts a RecordTap beside the panel, runs a frame and
 * subscribes a journal line to every list, so a test can compare the order and the values of the
 * calls as text. Positions and deltas arrive multiplied by 1536 over the screen width, whereas the
 * full-info lists pass on the record in raw screen pixels. Tests that care about one gesture clear
 * the journal first.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;
using Toolkit;

namespace Toolkit.Tests.UI;

public sealed class InputPanelTests : SceneTest
{
    private readonly List<string> journal = [];
    private Canvas canvas = null!;
    private InputPanel panel = null!;
    private RecordTap records = null!;

    /// <summary>Sits on the panel's object beside it, to see the record the UI event system hands out.</summary>
    internal sealed class RecordTap : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerExitHandler
    {
        public List<PointerEventData> Seen { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Seen.Add(eventData);

        public void OnPointerUp(PointerEventData eventData) => Seen.Add(eventData);

        public void OnDrag(PointerEventData eventData) => Seen.Add(eventData);

        public void OnPointerExit(PointerEventData eventData) => Seen.Add(eventData);
    }

    /// <summary>
    /// The optional callback runs before the panel is created, so whatever it adds becomes an
    /// earlier sibling and lies beneath the panel.
    /// </summary>
    private void BuildScene(int width, int height, Action<Canvas>? under = null)
    {
        Host.SetScreenSize(width, height);
        LoadScene(_ =>
        {
            canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var scaler = canvas.Owner.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(1536, 2048);
            scaler.MatchWidthOrHeight = 0.5f;
            under?.Invoke(canvas);
            panel = InputPanel.CreateFullScreen(canvas.RectTransform);
            records = panel.Owner.AddComponent<RecordTap>();
        });
        RunFrames(1);
        // Subscribing goes through Instance and not the panel field, so a journal that fills also
        // shows that Instance was set by creation.
        SubscribeAll(InputPanel.Instance);
    }

    /// <summary>
    /// Each entry names its list, which makes the firing order visible. The full-info lines show
    /// the record's own position, so converted and raw values can be told apart wherever the factor
    /// is not 1.
    /// </summary>
    private void SubscribeAll(InputPanel target)
    {
        target.OnDragDelta.AddListener(v => journal.Add("DragDelta " + Show(v)));
        target.OnDragPosition.AddListener(v => journal.Add("DragPosition " + Show(v)));
        target.OnDragFullInfo.AddListener(d => journal.Add("DragFullInfo " + Show(d.Position)));
        target.OnPointDownPosition.AddListener(v => journal.Add("DownPosition " + Show(v)));
        target.OnPointerDownEvent.AddListener(() => journal.Add("DownEvent"));
        target.OnPointerDownFullInfo.AddListener(d => journal.Add("DownFullInfo " + Show(d.Position)));
        target.OnPointerUpPosition.AddListener(v => journal.Add("UpPosition " + Show(v)));
        target.OnPointerUpEvent.AddListener(() => journal.Add("UpEvent"));
        target.OnPointerUpFullInfo.AddListener(d => journal.Add("UpFullInfo " + Show(d.Position)));
        target.OnPointerExitPosition.AddListener(v => journal.Add("ExitPosition " + Show(v)));
        target.OnPointerExitEvent.AddListener(() => journal.Add("ExitEvent"));
        target.OnPointerExitFullInfo.AddListener(d => journal.Add("ExitFullInfo " + Show(d.Position)));
    }

    /// <summary>
    /// Invariant formatting keeps a decimal point under any culture, and three decimals hide float
    /// noise in the compared text.
    /// </summary>
    private static string Show(Vector2 v) => FormattableString.Invariant($"({v.X:0.###}, {v.Y:0.###})");

    [Fact]
    public void Tap_OnANarrowScreen_FiresPositionThenBareThenRecord_ForDownAndUp()
    {
        // Half the width of 1536 gives a factor of 2, so (384, 1000) is reported as (768, 2000)
        // while the record keeps (384, 1000).
        BuildScene(768, 1024);

        Tap(new Vector2(384, 1000));

        Assert.Equal(
            [
                "DownPosition (768, 2000)", "DownEvent", "DownFullInfo (384, 1000)",
                "UpPosition (768, 2000)", "UpEvent", "UpFullInfo (384, 1000)",
            ],
            journal);
    }

    [Fact]
    public void FullInfoLists_GetTheEnginesRecordItself_Unconverted()
    {
        BuildScene(768, 1024);
        // The record is valid through its frame, so what it says is read as it arrives.
        var handedOut = new List<(PointerEventData Record, Vector2 Position, Vector2 Delta)>();
        void Keep(PointerEventData data) => handedOut.Add((data, data.Position, data.Delta));
        panel.OnPointerDownFullInfo.AddListener(Keep);
        panel.OnDragFullInfo.AddListener(Keep);
        panel.OnPointerUpFullInfo.AddListener(Keep);

        // Two steps over 40 pixels are 20 each. Entry 0 is the press, so entry 1 is the first
        // drag, at 120 with a delta of 20.
        Drag(new Vector2(100, 100), new Vector2(140, 100), steps: 2);

        // RecordTap also notes exits, which Keep does not listen for, so equal counts show as well
        // that no exit came in between.
        Assert.Equal(records.Seen.Count, handedOut.Count);
        Assert.All(records.Seen.Zip(handedOut), pair => Assert.Same(pair.First, pair.Second.Record));
        Assert.Equal(new Vector2(120, 100), handedOut[1].Position);
        Assert.Equal(new Vector2(20, 0), handedOut[1].Delta);
    }

    /// <summary>
    /// The pointer moves by (10, 5) pixels, so a screen 768 wide gives 1536 / 768 = 2 and a delta
    /// of (20, 10), and one 3072 wide gives half the movement.
    /// </summary>
    [Theory]
    [InlineData(3072, 4096, 5f, 2.5f)]
    [InlineData(1536, 2048, 10f, 5f)]
    [InlineData(768, 1024, 20f, 10f)]
    [InlineData(1536, 600, 10f, 5f)] // the height plays no part
    public void Drag_ConvertsMovementAndPosition_ByTheWidthAlone(int width, int height, float deltaX, float deltaY)
    {
        BuildScene(width, height);
        var factor = 1536f / width;

        Host.PointerDown(new Vector2(100, 100));
        RunFrames(1);
        // Drops the lines of the press, so the comparison below sees the drag alone.
        journal.Clear();
        Host.PointerMove(new Vector2(110, 105));
        RunFrames(1);

        Assert.Equal(
            [
                "DragDelta " + Show(new Vector2(deltaX, deltaY)),
                "DragPosition " + Show(new Vector2(110, 105) * factor),
                "DragFullInfo (110, 105)",
            ],
            journal);
    }

    [Fact]
    public void Conversion_ReadsTheScreenWidthAtEachNotification()
    {
        BuildScene(1536, 2048);

        Host.PointerDown(new Vector2(300, 400));
        RunFrames(1);
        // The width halves while the pointer is held, so the factor goes from 1 to 2: the press
        // reports (300, 400) and the release at the same pixel (600, 800). A factor stored at the
        // press or at creation would fail here.
        Host.SetScreenSize(768, 1024);
        Host.PointerUp(new Vector2(300, 400));
        RunFrames(1);

        Assert.Contains("DownPosition (300, 400)", journal);
        Assert.Contains("UpPosition (600, 800)", journal);
    }

    [Fact]
    public void PointerExit_WhenThePointerMovesOntoAnElementAbove_FiresPositionThenBareThenRecord()
    {
        BuildScene(768, 1024);
        // Created after the panel under the same parent, the button lies above it, and its Image
        // is what takes the pointer away.
        var button = RectTransform.Create("Button", canvas.RectTransform, new Vector2(200, 200));
        button.Owner.AddComponent<Image>();
        var over = button.ScreenRect.Center;

        // The pointer has to rest on the panel for a frame first, as an exit needs something to
        // leave.
        Host.PointerMove(new Vector2(50, 50));
        RunFrames(1);
        Host.PointerMove(over);
        RunFrames(1);

        // The exit reports where the pointer is now, over the button, and not the last point on
        // the panel. The factor at this width is 2.
        Assert.Equal(["ExitPosition " + Show(over * 2), "ExitEvent", "ExitFullInfo " + Show(over)], journal);
    }

    [Fact]
    public void TouchTap_ExitsWhenTheTouchLifts()
    {
        BuildScene(1536, 2048);
        // A lifted finger is nowhere on the screen any more, so the exit follows the release. With
        // a mouse, as in the tap test above, the pointer stays and no exit comes.
        Runtime.Input.IsTouch = true;

        Tap(new Vector2(10, 20));

        Assert.Equal(
            [
                "DownPosition (10, 20)", "DownEvent", "DownFullInfo (10, 20)",
                "UpPosition (10, 20)", "UpEvent", "UpFullInfo (10, 20)",
                "ExitPosition (10, 20)", "ExitEvent", "ExitFullInfo (10, 20)",
            ],
            journal);
    }

    public static TheoryData<string> WaysToSilenceThePanel => new() { "Disable()", "component off" };

    [Theory]
    [MemberData(nameof(WaysToSilenceThePanel))]
    public void Tap_WhileSilenced_FiresNothing_AndFiresAgainOnceTurnedBackOn(string way)
    {
        BuildScene(768, 1024);
        if (way == "Disable()")
        {
            panel.Disable();
        }
        else
        {
            panel.Enabled = false;
        }

        // A mouse resting on the panel may see it exit once when it stops being hit; taps are what must not reach it.
        RunFrames(1);
        // Cleared after that frame, so a possible exit does not count against the silence checked
        // below.
        journal.Clear();
        Tap(new Vector2(100, 100));
        Drag(new Vector2(100, 100), new Vector2(200, 300));

        Assert.Empty(journal);
        // Disable() works on the panel's Image and leaves the component enabled, so the two ways
        // can be told apart here and each needs its own way back.
        Assert.Equal(way == "Disable()", panel.Enabled);

        if (way == "Disable()")
        {
            panel.Enable();
        }
        else
        {
            panel.Enabled = true;
        }

        Tap(new Vector2(100, 100));
        Assert.Equal(["DownPosition (200, 200)", "DownEvent", "DownFullInfo (100, 100)", "UpPosition (200, 200)", "UpEvent", "UpFullInfo (100, 100)"], journal);
    }

    [Fact]
    public void Disable_LetsTapsThroughToWhatLiesUnder()
    {
        Image underImage = null!;
        BuildScene(768, 1024, c => underImage = RectTransform.Create("Under", c.RectTransform, new Vector2(400, 400)).Owner.AddComponent<Image>());
        var centre = underImage.ScreenRect.Center;

        // The raycast returns the topmost Image that takes pointers. Switching the component off
        // would not do for this, since the Image would still be hit and would hide what lies under
        // it.
        Assert.Same(panel.inputImage, Host.UiRaycast(centre));
        panel.Disable();
        Assert.Same(underImage, Host.UiRaycast(centre));
        panel.Enable();
        Assert.Same(panel.inputImage, Host.UiRaycast(centre));
    }

    /// <summary>
    /// The canvas blends width and height evenly, so its size in canvas units differs from the
    /// reference on screens of another shape. The panel has to fill the screen by its anchors and
    /// not by a fixed size.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1536, 2048)]
    [InlineData(768, 1024)]
    [InlineData(2048, 1536)]
    [InlineData(1179, 2556)]
    public void FullScreenPanel_CoversTheWholeScreen_AndDrawsNothing(int width, int height)
    {
        BuildScene(width, height);

        Assert.Equal(new Rect(0, 0, width, height), panel.inputImage!.ScreenRect);
        // Half a pixel in from two opposite corners, plus the middle, so a gap at an edge would
        // show.
        foreach (var point in new[] { new Vector2(0.5f, 0.5f), new Vector2(width - 0.5f, height - 0.5f), new Vector2(width / 2f, height / 2f) })
        {
            Assert.Same(panel.inputImage, Host.UiRaycast(point));
        }

        // An Image that draws nothing must still be hit by the raycasts above; the two are
        // separate.
        Assert.Equal(0, Host.ScreenDrawList.Count);
    }

    [Fact]
    public void FullScreenPanel_FollowsAScreenResize()
    {
        BuildScene(540, 960);

        Host.SetScreenSize(1200, 900);
        RunFrames(1);
        // This point lies outside the old 540 x 960 screen in X, so the tap lands just when the
        // panel has grown. The factor is 1536 / 1200 = 1.28, giving (1523.2, 1139.2).
        Tap(new Vector2(1190, 890));

        Assert.Equal(new Rect(0, 0, 1200, 900), panel.inputImage!.ScreenRect);
        Assert.Contains("DownPosition (1523.2, 1139.2)", journal);
    }

    [Fact]
    public void Creation_CachesTheImageOnItsOwnObject()
    {
        BuildScene(540, 960);

        Assert.Same(panel.GetComponent<Image>(), panel.inputImage);
        Assert.Same(panel, InputPanel.Instance);
    }

    [Fact]
    public void PanelWithoutAnImage_WarnsAtCreation_AndEnableDisableOnlyWarn()
    {
        LoadScene(_ => new SceneObject("Bare").AddComponent<InputPanel>());
        var bare = InputPanel.Instance;

        bare.Disable();
        bare.Enable();

        Assert.Null(bare.inputImage);
        // The warnings come in the order of the calls: creation, Disable, Enable. Without an
        // Image, both switches return after warning instead of throwing.
        Assert.Equal(
            [
                "InputPanel on \"Bare\" has no Image on its object: no pointer can reach it.",
                "InputPanel on \"Bare\" has no Image to switch off.",
                "InputPanel on \"Bare\" has no Image to switch on.",
            ],
            LogLines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Clone_KeepsItsOwnImageAndTypedLists_WithTheScenesListeners()
    {
        BuildScene(768, 1024);
        var sceneCalls = new List<string>();
        var target = new SceneObject("Listener").AddComponent<RecordTap>();
        // A persistent listener belongs to the scene's data and is carried into a clone. Its
        // target sits outside the cloned object, so the copy goes on calling the same one.
        panel.OnPointerDownEvent.AddPersistentListener(target, _ => sceneCalls.Add("scene listener"));
        // Keeps the source out of the later tap, and the copy is made in the inactive state, so
        // its setup runs when it is switched on below.
        panel.Owner.SetActive(false);

        var copy = EngineObject.Instantiate(panel.Owner, canvas.Transform).GetComponent<InputPanel>()!;
        copy.Owner.SetActive(true);
        copy.Disable();

        // Were the cached Image copied along as a reference, copy.Disable() would switch off the
        // source's Image; the four checks here rule that out.
        Assert.NotSame(panel.inputImage, copy.inputImage);
        Assert.Same(copy.GetComponent<Image>(), copy.inputImage);
        Assert.False(copy.inputImage!.Enabled);
        Assert.True(panel.inputImage!.Enabled);
        // The concrete event types must survive cloning, as the typed arguments depend on them.
        Assert.IsType<PointerEventDataEvent>(copy.OnPointerDownFullInfo);
        Assert.IsType<PositionEvent>(copy.OnPointDownPosition);
        Assert.IsType<EmptyEvent>(copy.OnPointerDownEvent);

        copy.Enable();
        Tap(new Vector2(100, 100));
        // A single entry means the copy alone fired, once.
        Assert.Equal(["scene listener"], sceneCalls);
    }
}
