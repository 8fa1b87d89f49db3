/*
 * Follows the player from a lost or won level through the buttons of the result panel: retry for a
 * price, restart, and claiming the reward. Tests store a balance, load the game, call Failed or
 * Success, and wait with RunUntilResultCardIsIn before pressing, since the buttons take no press
 * while the card is still entering. Money is checked in two places, the stored setting and
 * Game.currency, which differ between a win and its claim.
 */
using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.UI;

public sealed class ResultPanelTests : GameUiSceneTest
{
    /// <summary>
    /// The recording device keeps the clips played, so tests can assert on sounds by name.
    /// </summary>
    private static RecordingAudioDevice Sounds => AudioOutput.Recording!;

    /// <summary>
    /// The price itself is enough: 40 covers 40, 39 does not, and a price of 0 is covered by an
    /// empty balance.
    /// </summary>
    [Theory]
    [InlineData(40, 40, true)]
    [InlineData(39, 40, false)]
    [InlineData(500, 40, true)]
    [InlineData(0, 0, true)]
    public void Failed_RetryInteractableExactlyWhileTheBalanceCoversThePrice(int money, int price, bool interactable)
    {
        Settings.SetInt(SettingsKeys.Money, money);
        LoadGame(retryPrice: price);

        Game.Failed();

        Assert.Equal(interactable, Ui.retryLevelButton!.Interactable);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.retryLevelPrice!.Content);
        Assert.False(Ui.GamePanel!.ActiveSelf);
        Assert.True(Ui.FailedPanel!.ActiveSelf);
    }

    /// <summary>
    /// The two cases hold both word forms: 40 - 39 = 1 gives "coin", 40 - 0 = 40 gives "coins".
    /// </summary>
    [Theory]
    [InlineData(39, 40, "1 more coin needed")]
    [InlineData(0, 40, "40 more coins needed")]
    public void Retry_NotCovered_PressChangesNothing_ButShakesSaysNoAndShowsTheMissingCoins(int money, int price, string words)
    {
        Settings.SetInt(SettingsKeys.Money, money);
        LoadGame(retryPrice: price);
        Game.Failed();
        RunUntilResultCardIsIn();
        var retry = Ui.retryLevelButton!;
        var shortfall = retry.GetComponent<RetryShortfall>()!;
        // Read once the card is in and before the press, so it is the resting position the shake
        // must return to.
        var home = retry.RectTransform.AnchoredPosition;
        Assert.False(shortfall.MissingText!.Enabled);

        PressButton(retry);
        RunFrames(2);

        // Nothing of the game moves.
        Assert.Equal(money, Settings.GetInt(SettingsKeys.Money));
        Assert.Equal(money, Game.currency);
        Assert.Equal(GameManager.GameState.Failed, Game.gameState);
        Assert.True(Ui.FailedPanel!.ActiveSelf);
        Assert.False(Ui.GamePanel!.ActiveSelf);

        // The answer: the missing coins in words, a "no", and the button shaking, then back in its place.
        Assert.Equal(price - money, shortfall.Missing);
        Assert.True(shortfall.MissingText.Enabled);
        Assert.Equal(words, shortfall.MissingText.Content);
        // The whole playback list is compared, so a refused press must give "Deny" alone, without
        // the ordinary button tap sound.
        Assert.Equal(["Deny"], Sounds.Playbacks.Select(p => p.ClipName));
        Assert.NotEqual(home, retry.RectTransform.AnchoredPosition);
        RunFor(RetryShortfall.ShakeSeconds);
        Assert.Equal(home, retry.RectTransform.AnchoredPosition);

        // A second press answers again; the line is gone when the panel comes up anew.
        PressButton(retry);
        RunFrames(1);
        Assert.Equal(2, Sounds.PlaybacksOf("Deny").Count());
        // Going back to play and failing again brings the panel up anew, which must clear the line
        // left by the last refusal.
        Ui.Playing();
        Game.Failed();
        Assert.False(shortfall.MissingText.Enabled);
    }

    [Fact]
    public void Retry_Covered_PressGetsNoRefusal()
    {
        // Balance equal to price is the tightest covered case, where a strict comparison would
        // wrongly refuse.
        Settings.SetInt(SettingsKeys.Money, 40);
        LoadGame(retryPrice: 40);
        Game.Failed();
        RunUntilResultCardIsIn();

        PressButton(Ui.retryLevelButton!);
        RunFrames(1);

        Assert.Empty(Sounds.PlaybacksOf("Deny"));
        Assert.Equal(0, Ui.retryLevelButton!.GetComponent<RetryShortfall>()!.Missing);
    }

    [Fact]
    public void Retry_Covered_BackToPlayWithTheHud()
    {
        Settings.SetInt(SettingsKeys.Money, 40);
        LoadGame(retryPrice: 40);
        Game.Failed();
        RunUntilResultCardIsIn();

        PressButton(Ui.retryLevelButton!);

        Assert.Equal(GameManager.GameState.Playing, Game.gameState);
        // The retry takes the full price from the stored balance: 40 - 40 = 0.
        Assert.Equal(0, Settings.GetInt(SettingsKeys.Money));
        Assert.True(Ui.GamePanel!.ActiveSelf);
        Assert.False(Ui.FailedPanel!.ActiveSelf);
        Assert.False(Ui.SucceedPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("GamePanel")]
    [InlineData("FailedPanel")]
    public void RestartControls_ReloadTheScene(string panel)
    {
        LoadGame();
        // The interface from before the press is kept, because its end is the sign that the scene
        // was reloaded.
        var before = Ui;
        if (panel == "FailedPanel")
        {
            Game.Failed();
            RunUntilResultCardIsIn();
        }

        // Both panels have a button named "Restart", so the search is limited to the panel under
        // test.
        var restart = FindButton("Restart", panel == "GamePanel" ? Ui.GamePanel : Ui.FailedPanel);
        PressButton(restart);
        RunFrames(1);

        Assert.False(before.IsAlive());
        // A restart does not count as a played level, so the caption stays at 1 even after a loss.
        Assert.Equal("Level 1", Ui.levelText!.Content);
    }

    [Fact]
    public void SuccessButton_PaysTheRewardWithTheCoinFlight_AndReloadsOneRealSecondLater()
    {
        Settings.SetInt(SettingsKeys.Money, 5);
        LoadGame(ropes: 3, rewardPerRope: 10);
        RunFor(1.2f);
        Game.Success();

        // The reward is stored with the win; the balance shows it when the button pays it.
        Assert.Equal(35, Settings.GetInt(SettingsKeys.Money));
        Assert.Equal(5, Game.currency);
        var before = Ui;
        RunUntilResultCardIsIn();

        // Even with the game stopped from the debug menu, the reload comes on real time.
        Time.TimeScale = 0f;
        PressButton(FindButton("Claim"));

        // The win already stored 5 + 3 × 10 = 35, so the press must leave it there; adding the
        // reward again would give 65.
        Assert.Equal(35, Settings.GetInt(SettingsKeys.Money));
        Assert.True(before.coinTransforms[0].Owner.ActiveSelf, "The first coin leaves with the press.");
        RunFor(0.9f);
        Assert.True(before.IsAlive(), "Not reloaded before the second is over.");
        // Still alive after 0.9 seconds and gone at most 12 frames later, which brackets the
        // one-second delay.
        var frames = RunUntil(() => !before.IsAlive(), 12, "the reload");
        Assert.InRange(frames, 1, 12);
        // The won level has been counted, so the reloaded scene shows the next number.
        Assert.Equal("Level 2", Ui.levelText!.Content);
    }

    [Fact]
    public void SuccessButton_SecondPressBeforeTheReload_PaysOnce()
    {
        LoadGame(ropes: 2, rewardPerRope: 10);
        Game.Success();
        RunUntilResultCardIsIn();
        var claim = FindButton("Claim");

        PressButton(claim);
        PressButton(claim);

        // Two ropes at 10 make 20; a second payment would make 40.
        Assert.Equal(20, Settings.GetInt(SettingsKeys.Money));
        Assert.False(claim.Interactable);
    }
}
