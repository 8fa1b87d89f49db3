/*
 * Drives buttons, sliders and toggles with simulated taps and drags, and checks their state, their
 * events and how they look. The constructor makes one canvas; the helpers Button, Panel and Slider
 * put controls on it at fixed pixel positions that the pointer coordinates in the tests rely on.
 * Panel's recorder writes to the shared journal, which shows whether a tap reached something other
 * than the control. Creation order matters, because later siblings cover earlier ones.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.UI;

public sealed class ControlTests : SceneTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the journal and the canvas start fresh.
    /// </summary>
    private readonly List<string> journal = [];
    private readonly Canvas canvas;

    public ControlTests() => canvas = UiBuilder.Canvas();

    private Button Button(string name = "Play", Vector2? position = null)
    {
        // The image is what the pointer hits and what the button tints. By default it covers X 100
        // to 300 and Y 100 to 180.
        var image = UiBuilder.Image(canvas, name, position ?? new Vector2(100, 100), new Vector2(200, 80));
        return image.Owner.AddComponent<Button>();
    }

    /// <summary>A full-screen catcher under everything, as the game's input panel is.</summary>
    private PointerRecorder Panel()
    {
        // It lies under what is created after it, so call this before making the controls it
        // should sit beneath.
        var image = UiBuilder.Image(canvas, "Panel", Vector2.Zero, new Vector2(540, 960));
        // Invisible, yet still hit by the pointer.
        image.Color = Color.Clear;
        image.Transform.SetParent(canvas.Transform, false);
        var recorder = image.Owner.AddComponent<PointerRecorder>();
        recorder.Journal = journal;
        return recorder;
    }

    [Fact]
    public void PressButton_OnTheHeadlessHost_FiresOnClickOnce_WithPersistentAndRuntimeListeners()
    {
        var button = Button();
        var target = new SceneObject("Manager").AddComponent<Counter>();
        button.OnClick.AddPersistentListener(target, t => t.Count++);
        var runtimeClicks = 0;
        button.OnClick.AddListener(() => runtimeClicks++);

        PressButton(button);

        Assert.Equal(1, target.Count);
        Assert.Equal(1, runtimeClicks);
    }

    [Fact]
    public void DisabledButton_OverAPanel_NeitherClicksNorLetsThePanelHaveTheTap()
    {
        var panel = Panel();
        var button = Button();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Enabled = false;

        // The button's image still covers the panel, so the tap ends there and reaches neither of
        // them.
        TapRect(button.RectTransform);

        Assert.Equal(0, clicks);
        Assert.Empty(journal);
        // The helper refuses to press a disabled button, so a test cannot take a press without
        // effect for a working one.
        Assert.Throws<InvalidOperationException>(() => PressButton(button));

        // Beside the button the panel still catches taps.
        Tap(new Vector2(400, 800));
        Assert.Equal(["Panel.Down", "Panel.Up", "Panel.Click"], journal);
        Assert.Same(panel.Owner, panel.Records[0].Pressed);
    }

    [Fact]
    public void PanelWithItsImageOff_ReceivesNothing_UntilTheImageIsBackOn()
    {
        var panel = Panel();
        var image = panel.GetComponent<Image>()!;
        // The recorder stays enabled; without an enabled image there is nothing for the pointer to
        // hit.
        image.Enabled = false;

        Tap(new Vector2(270, 480));
        Assert.Empty(journal);

        image.Enabled = true;
        Tap(new Vector2(270, 480));
        Assert.Equal(["Panel.Down", "Panel.Up", "Panel.Click"], journal);
    }

    [Fact]
    public void NotInteractableButton_IgnoresTheTap_AndShowsTheDisabledLook()
    {
        var button = Button();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        // Unlike the disabled button above, this one can be pressed without an exception; the
        // press just has no effect.
        PressButton(button);

        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
        button.Interactable = true;
        PressButton(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HeldButton_ShowsThePressedTint_AndReleasingOffItDoesNotClick()
    {
        var button = Button();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(1f, 0.5f, 0.25f);

        Host.PointerDown(button.RectTransform.ScreenRect.Center);
        RunFrames(1);
        Assert.True(button.IsPressed);
        var drawn = Host.ScreenDrawList.Commands[0];
        // The tint multiplies the drawn colour and leaves image.Color itself as it was set.
        Assert.Equal(image.Color * button.PressedColor, drawn.Color);

        Host.PointerMove(new Vector2(500, 900));
        RunFrames(1);
        // Leaving the button ends the pressed look while the pointer is still held down.
        Assert.False(button.IsPressed);
        Host.PointerUp(new Vector2(500, 900));
        RunFrames(1);

        Assert.Equal(0, clicks);
        // The drawn colour equals the image's own again, so no tint is left behind.
        Assert.Equal(image.Color, Host.ScreenDrawList.Commands[0].Color);
    }

    [Fact]
    public void PressButton_UnderAnotherTarget_FailsNamingWhatCoversIt()
    {
        var button = Button();
        // Made after the button and as large as the panel helper's image, so it covers the button.
        UiBuilder.Image(canvas, "Popup", Vector2.Zero, new Vector2(540, 960));

        var error = Assert.Throws<InvalidOperationException>(() => PressButton(button));

        Assert.Contains("\"Popup\"", error.Message);
    }

    [Fact]
    public void SliderDrag_SetsTheValueAlongItsRect_AndReportsEveryChange()
    {
        var (slider, fill) = Slider();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans X 100 to 500, so the three steps of 100 pixels are worth 0.25 each and
        // the drag ends at 300 / 400 = 0.75.
        Drag(new Vector2(100, 320), new Vector2(400, 320), steps: 3);

        Assert.Equal(0.75f, slider.Value, 4);
        // The press lands on the current value (0), which is no change.
        Assert.Equal([0.25f, 0.5f, 0.75f], values.Select(v => MathF.Round(v, 4)));
        // The fill shows the value by moving its right anchor.
        Assert.Equal(0.75f, fill.AnchorMax.X, 4);

        // Dragging past the end stops at the maximum.
        Drag(new Vector2(400, 320), new Vector2(900, 320), steps: 2);
        // X 900 would be twice the length of the track, and the value is held at 1.
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void SliderWithWholeNumbers_SnapsTheDraggedValue()
    {
        var (slider, _) = Slider();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        // 132 of 400 pixels are 0.33, or 3.3 on a range of 10, which snaps to 3.
        Drag(new Vector2(100, 320), new Vector2(232, 320), steps: 1);

        Assert.Equal(3f, slider.Value);
    }

    [Fact]
    public void NotInteractableSlider_IgnoresDrags_ButCodeCanStillSetIt()
    {
        var (slider, _) = Slider();
        // Set before the listener is added, so this change is not in the list.
        slider.Value = 0.5f;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        slider.Interactable = false;

        Drag(new Vector2(100, 320), new Vector2(400, 320), steps: 3);
        Assert.Equal(0.5f, slider.Value);
        Assert.Empty(values);

        slider.Value = 7f;
        slider.SetValueWithoutNotify(0.2f);
        // 7 is clamped to 1 before listeners hear of it, and the silent set to 0.2 adds no entry.
        Assert.Equal([1f], values);
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void ToggleClick_FlipsTheState_NotifiesIt_AndShowsTheCheck()
    {
        var image = UiBuilder.Image(canvas, "Sounds", new Vector2(100, 100), new Vector2(80, 80));
        var check = UiBuilder.Image(image.RectTransform, "Check", Vector2.Zero, new Vector2(80, 80));
        // The check covers the whole toggle, so it is taken out of hit testing and the tap lands
        // on the toggle's own image.
        check.RaycastTarget = false;
        var toggle = image.Owner.AddComponent<Toggle>();
        toggle.CheckGraphic = check;
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);

        TapRect(toggle.RectTransform);
        // A new toggle is on, so the first tap switches it off and hides the check.
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        TapRect(toggle.RectTransform);

        Assert.Equal([false, true], states);
        Assert.True(check.Enabled);
    }

    /// <summary>
    /// Builds a slider with its default range, from 0 to 1, over X 100 to 500 and Y 300 to 340, and
    /// returns the fill so tests can check its anchors.
    /// </summary>
    private (Slider Slider, RectTransform Fill) Slider()
    {
        var background = UiBuilder.Image(canvas, "TimeScale", new Vector2(100, 300), new Vector2(400, 40));
        var fill = RectTransform.Create("Fill", background.RectTransform);
        fill.Owner.AddComponent<Image>().RaycastTarget = false;
        var slider = background.Owner.AddComponent<Slider>();
        slider.FillRect = fill;
        return (slider, fill);
    }

    /// <summary>
    /// A listener target whose count shows how often the click arrived.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count;
    }
}
