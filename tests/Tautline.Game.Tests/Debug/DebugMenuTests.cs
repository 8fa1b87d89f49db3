/*
 * Tests the debug menu inside the real game scene: each test loads the game, opens the panel with
 * its button, and then acts through buttons, the slider or direct calls. Results are read from the
 * captions, the global time scale and the state of scene objects. Opening attaches the menu's
 * handler to the slider and closing detaches it, so slider moves only count between the two.
 * Settings and culture must be in place before the step that reads them.
 */
using System.Globalization;
using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;
using Tautline.Game.Tests.UI;

namespace Tautline.Game.Tests.Debug;

public sealed class DebugMenuTests : RealGameSceneTest
{
    private Slider Slider => Debug.timeScaleSlider!;

    private string LastAction => Debug.lastActionText!.Content;

    [Fact]
    public void OpenButton_OpensThePanelShowsTheLevelAndAttachesTheSlider()
    {
        LoadRealGame();
        Assert.False(Debug.debugPanel!.ActiveSelf);
        // The slider starts out locked, so the later check proves that opening the menu unlocked
        // it.
        Assert.False(Slider.Interactable);

        PressButton(FindButton("Debug Opener"));

        Assert.True(Debug.debugPanel.ActiveSelf);
        Assert.Equal(CurrentLevel.Owner.Name, Debug.levelNameText!.Content);
        Assert.NotEmpty(Debug.levelNameText.Content);
        Assert.Equal("Last Action\nDebug Panel Opened", LastAction);
        Assert.True(Slider.Interactable);
        Assert.Equal(1, Slider.OnValueChanged.RuntimeCount);
    }

    [Fact]
    public void SliderTap_SetsTheGlobalTimeScale()
    {
        LoadRealGame();
        PressButton(FindButton("Debug Opener"));
        var track = Slider.RectTransform.ScreenRect;

        // Three quarters along the track should give a value between 2.1 and 2.4. Only a band is
        // checked for the position, while the equality with the slider shows that the handler
        // passes its value on unchanged.
        Tap(new Vector2(track.X + (track.Width * 0.75f), track.Center.Y));

        Assert.Equal(Slider.Value, Time.TimeScale);
        Assert.InRange(Time.TimeScale, 2.1f, 2.4f);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "Current Time Scale : {0:0.0}", Slider.Value), Debug.timeScaleText!.Content);
        Assert.StartsWith("Last Action\nTime Scale set to : ", LastAction, StringComparison.Ordinal);
    }

    [Fact]
    public void OpenTwiceCloseOnce_AttachesTwiceAndDetachesEveryAttachment()
    {
        LoadRealGame();
        PressButton(FindButton("Debug Opener"));
        // The panel is already open, so this direct call attaches the same handler a second time.
        Debug.OpenDebugMenu();
        Assert.Equal(2, Slider.OnValueChanged.RuntimeCount);

        // Both attachments run on this move. They write the same scale and the same captions, so
        // the doubled call leaves no trace in the result.
        Slider.Value = 2f;
        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal("Last Action\nTime Scale set to : 2.0", LastAction);

        PressButton(FindButton("Close"));

        Assert.Equal(0, Slider.OnValueChanged.RuntimeCount);
        Assert.False(Slider.Interactable);
        Assert.False(Debug.debugPanel!.ActiveSelf);
        Assert.Equal("Last Action\nDebug Panel Closed", LastAction);

        // Closing keeps the time scale; the detached slider changes nothing.
        Slider.Value = 0.5f;
        Assert.Equal(2f, Time.TimeScale);
    }

    /// <summary>
    /// The slider reports a change only when its value differs: a reset from 1 to 1 runs no
    /// handler, a reset from 2.5 to 1 runs it once.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(2.5f, 1)]
    public void ResetTimeScale_RunsTheSliderHandlerOnlyWhenTheSliderMoves(float sliderAt, int handlerRuns)
    {
        LoadRealGame();
        PressButton(FindButton("Debug Opener"));
        Slider.Value = sliderAt;
        // Set behind the slider's back, so with the slider already at 1 the reset must write the
        // time scale itself instead of relying on the handler.
        Time.TimeScale = 0.25f;
        var runs = 0;
        // Added after the slider was moved to its starting point, so the count covers the reset
        // alone.
        Slider.OnValueChanged.AddListener(_ => runs++);

        PressButton(FindButton("Reset Time Scale"));

        Assert.Equal(handlerRuns, runs);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, Slider.Value);
        Assert.Equal("Current Time Scale : 1.0", Debug.timeScaleText!.Content);
        // In the 2.5 case the slider's handler writes its own "set to" caption along the way; the
        // reset's caption must come last.
        Assert.Equal("Last Action\nTime Scale reset to : 1.0", LastAction);
    }

    /// <summary>
    /// Values below zero become 0, and so does NaN. NaN fails every ordering comparison, so a plain
    /// "less than zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, "0.0")]
    [InlineData(0f, 0f, "0.0")]
    [InlineData(0.5f, 0.5f, "0.5")]
    [InlineData(3f, 3f, "3.0")]
    [InlineData(float.NaN, 0f, "0.0")]
    public void TimeScaleValue_NegativeGivesZero(float value, float applied, string shown)
    {
        LoadRealGame();

        Debug.OnTimeScaleValueChanged(value);

        Assert.Equal(applied, Time.TimeScale);
        Assert.Equal("Current Time Scale : " + shown, Debug.timeScaleText!.Content);
        Assert.Equal("Last Action\nTime Scale set to : " + shown, LastAction);
    }

    [Fact]
    public void TimeScaleCaptions_UnderADecimalCommaCulture_UseTheComma_AndTheResetKeepsItsFixedText()
    {
        // A clone is needed because the invariant culture is read-only. Changing just the
        // separator keeps the test independent of the cultures installed on the machine.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        // The culture is restored even when an assertion fails, or later code on this thread would
        // format numbers with a comma.
        try
        {
            LoadRealGame();
            PressButton(FindButton("Debug Opener"));

            Slider.Value = 1.5f;
            Assert.Equal("Current Time Scale : 1,5", Debug.timeScaleText!.Content);
            Assert.Equal("Last Action\nTime Scale set to : 1,5", LastAction);

            // The slider moves from 1.5 to 1, so its handler first writes captions with a comma;
            // the reset's fixed text then has to replace them.
            PressButton(FindButton("Reset Time Scale"));
            Assert.Equal("Current Time Scale : 1.0", Debug.timeScaleText.Content);
            Assert.Equal("Last Action\nTime Scale reset to : 1.0", LastAction);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Gizmos_FirstOpenHidesThem_ToggleShowsAndTells_CloseKeepsThem()
    {
        LoadRealGame();
        var gizmos = Debug.gizmoObjects.Select(g => g!).ToList();
        Assert.NotEmpty(gizmos);
        // One gizmo is switched on beforehand, so that finding it hidden shows that opening the
        // menu did it.
        gizmos[0].SetActive(true);
        var told = new List<DebugState>();
        Debug.onGizmosVisibilityChange!.AddListener(told.Add);

        PressButton(FindButton("Debug Opener"));
        Assert.All(gizmos, g => Assert.False(g.ActiveSelf));

        PressButton(FindButton("Gizmos"));
        Assert.All(gizmos, g => Assert.True(g.ActiveSelf));
        Assert.Equal("Gizmos\nON", Debug.gizmosText!.Content);
        Assert.Equal("Last Action\nToggle Gizmos Visibility to <b>On</b>", LastAction);

        PressButton(FindButton("Close"));
        Assert.All(gizmos, g => Assert.True(g.ActiveSelf));

        Debug.ToggleGizmosVisibility();
        Assert.All(gizmos, g => Assert.False(g.ActiveSelf));
        Assert.Equal("Gizmos\nOFF", Debug.gizmosText.Content);
        // Two entries only: the hiding on first open and the closing of the panel are not reported
        // to listeners, just the two toggles.
        Assert.Equal([DebugState.On, DebugState.Off], told);
    }

    [Fact]
    public void Gizmos_On_HandFollowsThePointerAndKnivesCanStillBeTapped()
    {
        LoadRealGame();
        PressButton(FindButton("Debug Opener"));
        PressButton(FindButton("Gizmos"));
        PressButton(FindButton("Close"));
        var hand = EngineObject.FindFirstObjectOfType<Hand>()!;

        Host.PointerDown(new Vector2(200f, 420f));
        // The press takes effect when a frame runs, so the hand is checked after one.
        RunFrames(1);

        var tip = hand.GetComponent<RectTransform>()!.WorldPosition;
        Assert.Equal(200f, tip.X, 0.5f);
        Assert.Equal(420f, tip.Y, 0.5f);
        // The first renderer shows while the pointer is down, the second after it is released.
        Assert.True(hand.handSpriteRenderers[0].Enabled);

        Host.PointerUp(new Vector2(200f, 420f));
        RunFrames(1);
        Assert.True(hand.handSpriteRenderers[1].Enabled);
        Assert.False(hand.handSpriteRenderers[0].Enabled);

        TapAKnife();
    }

    [Fact]
    public void ResetSavedDataButton_DeletesEveryKeyAtOnceAndTheGameStartsOver()
    {
        // The keys are stored before the game loads, because it reads them then. The stored 2
        // appears as "Level 3", and with the keys gone the caption returns to "Level 1".
        string[] keys = [SettingsKeys.Level, SettingsKeys.PlayedLevelCount, SettingsKeys.Money, SettingsKeys.Tutorial, SettingsKeys.Sounds, SettingsKeys.Vibrations];
        foreach (var key in keys)
        {
            Settings.SetInt(key, 2);
        }

        LoadRealGame();
        Assert.Equal("Level 3", Ui.levelText!.Content);
        var before = Debug;
        // Starts as null so that a listener that never ran fails the check; an empty list means it
        // ran after the keys were deleted.
        List<string>? keptWhenTold = null;
        before.onDataReset!.AddListener(() => keptWhenTold = [.. keys.Where(Settings.HasKey)]);
        PressButton(FindButton("Debug Opener"));

        PressButton(FindButton("Reset Saved Data"));

        Assert.Equal([], keptWhenTold);
        Assert.False(before.IsAlive());
        RunFor(1f);
        Assert.Equal("Level 1", Ui.levelText!.Content);
        Assert.Equal("0", Ui.moneyText!.Content);
    }
}
