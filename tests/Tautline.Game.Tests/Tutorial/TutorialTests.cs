/*
 * Follows the tutorial through its stored stage, its two hint objects and the lines it logs. Tests
 * either start with no stored stage, as on a first launch, or write level and stage to the
 * settings before loading, because the load reads them. A knife tap moves the stage on, and the
 * frames run after it let the hint disappear. The reset tests clear the saved data and expect
 * stage 0 and the first hint again.
 */
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Game.Tests.UI;

namespace Tautline.Game.Tests.Tutorial;

public sealed class TutorialTests : RealGameSceneTest
{
    private const string LogPrefix = "TUTORIAL AT : ";

    [Fact]
    public void FirstLaunch_FirstHintShownUntilTheFirstKnifeTap()
    {
        LoadRealGame();

        // The default of -1 tells a stored stage 0 from a missing key.
        Assert.Equal(0, Settings.GetInt(SettingsKeys.Tutorial, -1));
        Assert.True(Tutorial.tutorial1!.ActiveSelf);
        Assert.False(Tutorial.tutorial2!.ActiveSelf);
        Assert.Equal(LogPrefix + "0", TutorialLines().First());

        TapAKnife();
        RunFrames(1);

        Assert.Equal(1, Settings.GetInt(SettingsKeys.Tutorial));
        Assert.False(Tutorial.tutorial1.ActiveSelf);
    }

    [Fact]
    public void FirstHint_HandPointsDownAtTheKnifeToTap()
    {
        LoadRealGame();
        RunFor(0.5f);
        var knife = CurrentLevel.cuttersOnLevel[0];
        var hand = UiLookup.Find<Tautline.Engine.UI.RectTransform>("Tutorial 1 Hand");

        var tip = hand.WorldPosition;
        var knifeOnScreen = Host.ScreenPointOf(knife.Transform.Position);

        Assert.Equal(knifeOnScreen.X, tip.X, 1f);
        // Just past the blade's tip (the blade is about 1.3 world units long, some 120 pixels here), bobbing.
        Assert.InRange(knifeOnScreen.Y - tip.Y, 110f, 175f);
        Assert.True(hand.ScreenRect.YMax <= knifeOnScreen.Y, "The hand stays above the knife it points at.");
    }

    [Fact]
    public void FirstLaunch_HintAppearsOneFrameAfterTheStart()
    {
        // Loads without running a frame, so the key is still missing and the frames up to the hint
        // can be counted: hidden after one, shown after two.
        GameSceneLoadOnly();
        Assert.False(Settings.HasKey(SettingsKeys.Tutorial));

        RunFrames(1);
        Assert.False(Tutorial.tutorial1!.ActiveSelf);
        RunFrames(1);

        Assert.True(Tutorial.tutorial1.ActiveSelf);
        Assert.Equal(0, Settings.GetInt(SettingsKeys.Tutorial, -1));
    }

    /// <summary>
    /// Level 3 shows the second hint at stage 3 as well as at 2. Level 2 at stage 1 shows no hint
    /// but still logs, while level 4 at stage 3 does neither.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, false, true)]
    [InlineData(3, 2, false, true, true)]
    [InlineData(3, 3, false, true, true)]
    [InlineData(4, 3, false, false, false)]
    [InlineData(2, 1, false, false, true)]
    public void StoredStage_DecidesTheHints(int level, int stage, bool first, bool second, bool logsEveryFrame)
    {
        Settings.SetInt(SettingsKeys.Level, level);
        Settings.SetInt(SettingsKeys.Tutorial, stage);

        LoadRealGame();
        var before = TutorialLines().Count;
        RunFrames(10);

        Assert.Equal(first, Tutorial.tutorial1!.ActiveSelf);
        Assert.Equal(second, Tutorial.tutorial2!.ActiveSelf);
        // A running tutorial adds one line a frame, so ten frames add ten. A finished one must
        // have logged nothing at all, not even during the load, hence 0 and not the earlier count.
        Assert.Equal(logsEveryFrame ? before + 10 : 0, TutorialLines().Count);
    }

    [Fact]
    public void LockLevel_KnifeTapEndsTheTutorial_HintGoesAndLoggingStops()
    {
        Settings.SetInt(SettingsKeys.Level, 3);
        Settings.SetInt(SettingsKeys.Tutorial, 2);
        LoadRealGame();
        Assert.True(Tutorial.tutorial2!.ActiveSelf);

        TapAKnife();
        RunFrames(1);

        Assert.Equal(3, Settings.GetInt(SettingsKeys.Tutorial));
        Assert.False(Tutorial.tutorial2.ActiveSelf);
        // Counted only after the tap has taken effect, so lines logged before it don't matter.
        var logged = TutorialLines().Count;
        RunFrames(10);
        Assert.Equal(logged, TutorialLines().Count);
    }

    [Fact]
    public void ResetSavedData_StartsTheTutorialOver()
    {
        Settings.SetInt(SettingsKeys.Level, 4);
        Settings.SetInt(SettingsKeys.Tutorial, 3);
        LoadRealGame();
        Assert.False(Tutorial.tutorial1!.ActiveSelf);

        EngineObject.FindFirstObjectOfType<DebugManager>()!.ResetSavedData();
        RunFor(0.7f);

        Assert.True(Tutorial.tutorial1!.ActiveSelf);
        Assert.Equal(0, Settings.GetInt(SettingsKeys.Tutorial, -1));
    }

    // Reset from the debug menu while a hint is still being taught (the routine still polls the stage): the next
    // level start is a first launch again, hint and all.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 3)]
    public void ResetSavedDataButton_BringsTheFirstHintBackOnTheNextLevelStart(int level, int stage)
    {
        Settings.SetInt(SettingsKeys.Level, level);
        Settings.SetInt(SettingsKeys.Tutorial, stage);
        LoadRealGame();
        // At stage 0 the first hint is still up, so a tap moves the tutorial past it. Otherwise
        // the check that the hint is back could pass without the reset doing anything.
        if (stage == 0)
        {
            TapAKnife();
            RunFrames(2);
        }

        Debug.OpenDebugMenu();
        PressButton(FindButton("Reset Saved Data"));
        RunFrames(3);

        Assert.False(Settings.HasKey(SettingsKeys.Level));
        Assert.True(Tutorial.tutorial1!.ActiveSelf, "the first hint is back");
        Assert.Equal(0, Settings.GetInt(SettingsKeys.Tutorial, -1));
        // The last line is the one to check, since the load before the reset may have logged other
        // stages.
        Assert.Equal(LogPrefix + "0", TutorialLines().Last());

        TapAKnife();
        RunFrames(1);
        Assert.False(Tutorial.tutorial1.ActiveSelf);
    }

    private void GameSceneLoadOnly()
    {
        Project.Scripts.GameScene.Register(Runtime, Project.Scripts.LevelLibrary.Load());
        Runtime.Scenes.LoadNow(Project.Scripts.GameScene.Index);
    }

    /// <summary>
    /// Keeps the tutorial's own messages in log order, which the callers' First and Last rely on.
    /// </summary>
    private List<string> TutorialLines() =>
        [.. LogLines.Entries.Select(e => e.Message).Where(m => m.StartsWith(LogPrefix, StringComparison.Ordinal))];
}
