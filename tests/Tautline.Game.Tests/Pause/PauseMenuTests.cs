/*
 * Opens the pause panel with Esc during a level and checks what stops, what goes on and what each
 * button does. Tests start a shipped level, press Esc, then act on the panel and read the
 * runtime's pause flag along with the panel's own state. FrameCounter is a probe added to the UI
 * object to show whether update hooks still run.
 */
using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;
using Tautline.Game.Tests.UI;

namespace Tautline.Game.Tests.Pause;

/// <summary>Esc pauses the level and Esc again resumes it; the panel's buttons work while everything else stands still.</summary>
public sealed class PauseMenuTests : GameSceneTest
{
    private PauseMenu Menu => Ui.Owner.GetComponent<PauseMenu>()!;

    private static SceneObject PausePanel => UiLookup.Find<RectTransform>("PausePanel").Owner;

    [Fact]
    public void Esc_StopsTheFlyingKnife_TheTweensAndTheClock_ButNotTheDrawing_AndEscAgainGoesOn()
    {
        StartShippedLevel(0);
        Tap(Knives[0].Owner);
        // Puts the knife in flight first; one that had not set off would stand still without any
        // pause.
        RunFrames(3);
        var knife = Knives[0].Transform;
        Ui.Owner.AddComponent<FrameCounter>();
        RunFrames(1);
        var counted = Ui.Owner.GetComponent<FrameCounter>()!.Frames;

        PressKey(Key.Escape);
        // Taken after the Esc press, so the 30 frames that follow are compared with the state
        // already paused.
        var (where, time, balanceScale) = (knife.Position, Time.GameTimeAsDouble, Ui.moneyText!.Transform.LocalScale);
        RunFrames(30);

        Assert.True(PausePanel.ActiveSelf);
        Assert.True(Runtime.IsPaused);
        Assert.Equal(where, knife.Position);
        Assert.Equal(time, Time.GameTimeAsDouble);
        Assert.Equal(balanceScale, Ui.moneyText!.Transform.LocalScale);
        // The pause leaves the time scale at 1, so code that reads it cannot tell that the game is
        // paused.
        Assert.Equal(1f, Time.TimeScale);
        // One more update is allowed since the count was taken, although 30 frames were run after
        // the Esc press.
        Assert.Equal(counted + 1, Ui.Owner.GetComponent<FrameCounter>()!.Frames);
        Assert.Contains(Runtime.GetSystem<UiSystem>().DrawList.Commands.ToArray(), c => c.Text == "PAUSED");

        PressKey(Key.Escape);
        RunFrames(3);

        Assert.False(PausePanel.ActiveSelf);
        Assert.False(Runtime.IsPaused);
        Assert.NotEqual(where, knife.Position);
        Assert.True(Time.GameTimeAsDouble > time);
    }

    [Fact]
    public void Resume_ClosesThePanel_AndThePressDoesNotReachTheBoard()
    {
        StartShippedLevel(0);
        PressKey(Key.Escape);

        PressButton(UiLookup.FindButton("Resume", PausePanel));
        RunFrames(2);

        Assert.False(PausePanel.ActiveSelf);
        Assert.False(Runtime.IsPaused);
        // The extra frames above give a press that leaked through the panel time to launch a
        // knife.
        Assert.All(Knives, k => Assert.False(k.IsMoved));
    }

    [Fact]
    public void Restart_StartsTheLevelAgain_Running()
    {
        StartShippedLevel(0);
        TapAndWait(Knives[0]);
        PressKey(Key.Escape);
        var levelBefore = CurrentLevel;

        PressButton(UiLookup.FindButton("Restart", PausePanel));
        RunFor(0.6f);

        Assert.False(Runtime.IsPaused);
        Assert.NotSame(levelBefore, CurrentLevel);
        Assert.False(PausePanel.ActiveSelf);
        // The restart replaced the level, so it is captured anew before Knives is read; the old
        // level had a knife that was tapped.
        CaptureLevel();
        Assert.All(Knives, k => Assert.False(k.IsMoved));
    }

    [Theory]
    [InlineData("Sounds", SettingsKeys.Sounds)]
    [InlineData("Vibrations", SettingsKeys.Vibrations)]
    public void Switches_FlipTheStoredSwitch_AndShowIt_WhilePaused(string name, string key)
    {
        StartShippedLevel(0);
        PressKey(Key.Escape);
        var on = UiLookup.Find<RectTransform>(name + " On", PausePanel).Owner;
        Assert.True(on.ActiveSelf);

        PressButton(UiLookup.FindButton(name, PausePanel));
        RunFrames(1);

        // The fallback is 1, so reading 0 proves that the switch was stored and not merely
        // missing.
        Assert.Equal(0, Settings.GetInt(key, 1));
        Assert.False(on.ActiveSelf);
        Assert.True(UiLookup.Find<RectTransform>(name + " Off", PausePanel).Owner.ActiveSelf);
        Assert.True(Runtime.IsPaused);
    }

    [Fact]
    public void Quit_AsksTheGameToEnd()
    {
        StartShippedLevel(0);
        PressKey(Key.Escape);

        PressButton(UiLookup.FindButton("Quit", PausePanel));

        Assert.True(Runtime.IsQuitRequested);
    }

    [Fact]
    public void ASceneLoadedWhilePaused_ComesUpWithThePanelOpen()
    {
        StartShippedLevel(0);
        PressKey(Key.Escape);

        // Loads the scene without resuming first: the pause must outlast the load, and the new
        // menu must show it and still answer Esc.
        Runtime.Scenes.LoadNow(GameScene.Index);
        RunFrames(1);

        Assert.True(Menu.IsOpen);
        PressKey(Key.Escape);
        Assert.False(Runtime.IsPaused);
    }

    /// <summary>Counts the frames in which behaviours' frame hooks ran.</summary>
    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected override void OnUpdate() => Frames++;
    }
}
