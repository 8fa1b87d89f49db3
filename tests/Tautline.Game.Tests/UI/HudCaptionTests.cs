/*
 * Checks what the interface shows at a level's start, at a win and after a reload. Each test
 * stores its settings first and then calls LoadGame, because the caption is read as the scene left
 * it, with no later refresh. Game drives the flow, and Ui gives the texts and panels to compare.
 */
using Project.Scripts.Managers;
using Tautline.Engine;
using Toolkit;

namespace Tautline.Game.Tests.UI;

public sealed class HudCaptionTests : GameUiSceneTest
{
    /// <summary>
    /// The caption is the stored count plus one with no lower limit: 4 gives "Level 5" and -1 gives
    /// "Level 0".
    /// </summary>
    [Theory]
    [InlineData(null, "Level 1")]
    [InlineData(0, "Level 1")]
    [InlineData(4, "Level 5")]
    [InlineData(-1, "Level 0")]
    public void Caption_AtCreation_ShowsPlayedLevelCountPlusOne(int? played, string expected)
    {
        // A null case leaves the key unset, so it tests the fallback and not a stored 0.
        if (played is { } count)
        {
            Settings.SetInt(SettingsKeys.PlayedLevelCount, count);
        }

        LoadGame();

        Assert.Equal(expected, Ui.levelText!.Content);
    }

    [Fact]
    public void Success_ShowsTheNumberTheHudShowedAndSwapsPanels()
    {
        Settings.SetInt(SettingsKeys.PlayedLevelCount, 6);
        LoadGame(ropes: 3, rewardPerRope: 10);
        Assert.Equal("Level 7", Ui.levelText!.Content);
        Assert.True(Ui.GamePanel!.ActiveSelf);
        Assert.False(Ui.SucceedPanel!.ActiveSelf);
        Assert.False(Ui.FailedPanel!.ActiveSelf);

        Game.Success();

        // The win panel must name the level just won, 7, and not the one that follows. The reward
        // is 3 ropes at 10 each, so 30.
        Assert.Equal("Level 7", Ui.winLevelText!.Content);
        Assert.Equal("30", Ui.moneyRewardText!.Content);
        Assert.False(Ui.GamePanel.ActiveSelf);
        Assert.True(Ui.SucceedPanel.ActiveSelf);
    }

    [Fact]
    public void Panels_AtLevelStart_HudShownResultsHiddenCoinsInactive()
    {
        LoadGame();

        Assert.True(Ui.GamePanel!.ActiveInHierarchy);
        Assert.False(Ui.SucceedPanel!.ActiveInHierarchy);
        Assert.False(Ui.FailedPanel!.ActiveInHierarchy);
        // Assert.All passes on an empty list, so the coins must be shown to exist first.
        Assert.NotEmpty(Ui.coinTransforms);
        Assert.All(Ui.coinTransforms, c => Assert.False(c.Owner.ActiveSelf));
        Assert.Same(Ui, UIManager.Instance);
    }

    [Fact]
    public void Reload_TheGameFlowReachesTheNewInterface()
    {
        LoadGame();
        // Ui gives the new interface after a reload, so the old one is held here to be checked
        // later.
        var first = Ui;

        Game.LoadLevel();
        RunFrames(2);
        Game.Success();

        Assert.False(first.IsAlive());
        Assert.NotSame(first, Ui);
        Assert.True(Ui.SucceedPanel!.ActiveSelf);
        Assert.Equal("30", Ui.moneyRewardText!.Content);
    }
}
