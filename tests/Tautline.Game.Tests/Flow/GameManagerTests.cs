/*
 * Plays the real game scene through wins, losses, retries and reloads, comparing three records of
 * progress: the manager's own state, the values in Settings and what the interface shows. A test
 * usually stores its starting values, starts a level, plays a knife order or presses a development
 * key, and runs until gameState reaches the outcome. Stored money and the manager's currency may
 * differ, since a win is stored at once but joins the balance only when claimed. After a reload
 * Game refers to the new scene's manager, so tests that need the old one keep it in a local.
 */
using System.Globalization;
using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Game.Tests.Flow;

/// <summary>
/// Level choice, stored progress, reward, retry, reload and the development keys, seen on the real scene's interface.
/// </summary>
public sealed class GameManagerTests : GameSceneTest
{
    [Fact]
    public void FirstLaunch_PlaysTheFirstLevel_WithAnEmptyBalance()
    {
        StartShippedLevels();

        Assert.Equal(ShippedLevels[0].FileName, CurrentLevel.GetComponent<LevelSolution>()!.fileName);
        Assert.Equal(GameManager.GameState.Started, Game.gameState);
        Assert.Equal(0, Game.currency);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal("0", Ui.moneyText!.Content);
        Assert.True(Ui.GamePanel!.ActiveSelf);
        var start = Assert.Single(Analytics.Events, e => e.Name == AnalyticsEvent.LevelStartedName);
        // Analytics counts levels from 1, while the stored level is an index from 0.
        Assert.Equal(1, start.Level);
        Assert.Equal(CurrentLevel.ropesOnLevel.Count * GameScene.RewardPerRope, Game.PossibleRewardOfLevel);
    }

    [Fact]
    public void StoredLevelPastTheLast_PlaysARandomLaterLevel_AndStoresIt()
    {
        // Valid indexes end at count - 1, so storing count itself means that the last level has
        // been won.
        var count = ShippedLevels.Count;
        StartShippedLevel(count);

        var played = Settings.GetInt(SettingsKeys.Level);
        // The random pick leaves out the first two levels and replaces the stored index.
        Assert.InRange(played, 2, count - 1);
        Assert.Equal(ShippedLevels[played].FileName, CurrentLevel.GetComponent<LevelSolution>()!.fileName);
        // Analytics reports the progress reached, count + 1, and not the level drawn at random;
        // the backdrop's tint below also follows count.
        Assert.Equal(count + 1, Analytics.Events.Single(e => e.Name == AnalyticsEvent.LevelStartedName).Level);
        var backdrop = EngineObject.FindObjectsOfType<MeshRenderer>().Single(r => r.Name == "Backdrop");
        var tint = Palette.Backdrops[GameManager.TintIndex(count, GameScene.BackgroundChangeLevelOffset, Palette.Backdrops.Length)];
        Assert.Equal(tint, backdrop.Material.Color);
    }

    [Fact]
    public void DesiredLevel_IsPlayed_WithoutTouchingTheStoredLevel()
    {
        Settings.SetInt(SettingsKeys.Level, 1);
        StartLevels(ShippedLevels, new GameSceneOptions { PlayLevel = 4 });

        Assert.Equal(ShippedLevels[4].FileName, CurrentLevel.GetComponent<LevelSolution>()!.fileName);
        Assert.Equal(1, Settings.GetInt(SettingsKeys.Level));
        PlayOrder(ShippedLevels[4].Solution);
        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 60, "Winning");
        // The win moves the stored level on from 1 to 2; the level chosen by PlayLevel, 4, does
        // not enter into it.
        Assert.Equal(2, Settings.GetInt(SettingsKeys.Level));
    }

    [Fact]
    public void Win_StoresTheReward_ButTheBalanceShowsItOnTheButton_ThenReloads()
    {
        // A level of three ropes.
        StartShippedLevel(9);
        var game = Game;
        PlayOrder(ShippedLevels[9].Solution);
        RunUntil(() => game.gameState == GameManager.GameState.Succeed, 60, "Winning");

        Assert.Equal("30", Ui.moneyRewardText!.Content);
        // The panel's number does not follow the level index, which is 9 here; this is the first
        // level won, and PlayedLevelCount becomes 1.
        Assert.Equal("Level 1", Ui.winLevelText!.Content);
        Assert.True(Ui.SucceedPanel!.ActiveSelf);
        Assert.False(Ui.GamePanel!.ActiveSelf);
        Assert.Contains(HapticKind.Success, HapticsRecord.Played);
        Assert.Equal(10, Settings.GetInt(SettingsKeys.Level));
        Assert.Equal(1, Settings.GetInt(SettingsKeys.PlayedLevelCount));
        // The reward of 30 is already in the store while the balance and its text still show 0, so
        // closing the game now would not lose it.
        Assert.Equal(30, Settings.GetInt(SettingsKeys.Money));
        Assert.Equal(0, game.currency);
        Assert.Equal("0", Ui.moneyText!.Content);

        game.OnSucceedButtonClick();
        Assert.Equal(30, game.currency);
        // Claiming raises the balance only; adding to the store again would pay the reward twice
        // and leave 60.
        Assert.Equal(30, Settings.GetInt(SettingsKeys.Money));
        Assert.True(Ui.coinTransforms[0].Owner.ActiveSelf, "The first coin leaves at once.");
        RunFor(0.2f);
        // The shown amount is still counting up, so it must be strictly between 0 and 30.
        Assert.InRange(int.Parse(Ui.moneyText.Content, CultureInfo.InvariantCulture), 1, 29);

        // 0.93 s after the press the count has finished, but the scene is still the same one.
        RunFor(0.73f);
        Assert.Equal("30", Ui.moneyText!.Content);
        Assert.Same(game, Game);

        // The reload waits for real time: with the clock stopped it still comes.
        Time.TimeScale = 0f;
        // Brings the real time since the press to 1.13 s, by which the reload must have come.
        RunFor(0.2f);
        Time.TimeScale = 1f;
        Assert.False(game.IsAlive());
        Assert.Equal(GameManager.GameState.Started, Game.gameState);
        Assert.Equal(30, Game.currency);
    }

    [Fact]
    public void QuittingOnTheSuccessPanel_KeepsTheLevelAndTheReward()
    {
        // A level with a next one, so the restart plays the stored level rather than a random one.
        var index = ShippedLevels.Count - 2;
        Settings.SetInt(SettingsKeys.Money, 50);
        StartShippedLevel(index);
        var reward = Game.PossibleRewardOfLevel;
        PlayOrder(ShippedLevels[index].Solution);
        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 60, "Winning");
        RunFrames(1);

        // The game is closed on the success panel, its button never pressed.
        Runtime.Dispose();

        // The second host uses the first one's data path, so it starts from what was stored there,
        // as a restarted game would.
        using var restarted = new HeadlessHost(new HeadlessHostOptions { DataPath = Host.DataPath });
        GameScene.Register(restarted.Runtime, ShippedLevels);
        restarted.Runtime.Scenes.LoadNow(GameScene.Index);
        restarted.RunFor(0.6f);
        Assert.Equal(index + 1, Settings.GetInt(SettingsKeys.Level));
        Assert.Equal(ShippedLevels[index + 1].FileName, CurrentLevel.GetComponent<LevelSolution>()!.fileName);
        Assert.Equal(50 + reward, Settings.GetInt(SettingsKeys.Money));
        // Without a claim, the new manager's balance can include the reward only by reading it
        // from the store.
        Assert.Equal(50 + reward, Game.currency);
        Assert.Equal((50 + reward).ToString(CultureInfo.InvariantCulture), Ui.moneyText!.Content);
    }

    [Fact]
    public void PaidRetry_AfterAWin_KeepsTheStoredReward()
    {
        Settings.SetInt(SettingsKeys.Money, 100);
        StartShippedLevel(9);
        PlayOrder(ShippedLevels[9].Solution);
        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 60, "Winning");

        // Development keys can turn a win into a loss and a paid retry before the success button is pressed.
        Game.Failed();
        // The reward is stored but not yet claimed, so the price must be taken from each amount
        // separately. Writing the balance of 100 less the price over the store would wipe out the
        // reward.
        Game.ReloadLevel();

        var reward = ShippedLevels[9].Ropes.Count * GameScene.RewardPerRope;
        Assert.Equal(100 - GameScene.RetryLevelPrice, Game.currency);
        Assert.Equal(100 + reward - GameScene.RetryLevelPrice, Settings.GetInt(SettingsKeys.Money));
    }

    [Fact]
    public void Retry_ChargesTheBalance_AndBringsTheKnivesBack()
    {
        Settings.SetInt(SettingsKeys.Money, 100);
        StartShippedLevel(2);
        // ToList copies the values now; a lazy query would read the knives again after they had
        // been thrown.
        var snapshot = Knives.Select(k => (k.Transform.Position, k.cutterDamage)).ToList();
        PlayOrder([0, 1]);
        RunUntil(() => Game.gameState == GameManager.GameState.Failed, 60, "Losing");
        Assert.True(Ui.FailedPanel!.ActiveSelf);
        Assert.True(Ui.retryLevelButton!.Interactable);
        Assert.Equal(GameScene.RetryLevelPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.retryLevelPrice!.Content);
        Assert.Contains(HapticKind.Failure, HapticsRecord.Played);
        // One rope survives this order. Its health is noted because a retry brings back the knives
        // but does not repair the rope.
        var ropeLeft = Assert.Single(CurrentLevel.ropesOnLevel);
        var healthLeft = ropeLeft.ropeHealth;

        Game.ReloadLevel();

        Assert.Equal(GameManager.GameState.Playing, Game.gameState);
        var left = 100 - GameScene.RetryLevelPrice;
        Assert.Equal(left, Game.currency);
        Assert.Equal(left, Settings.GetInt(SettingsKeys.Money));
        Assert.True(Ui.GamePanel!.ActiveSelf);
        Assert.False(Ui.FailedPanel.ActiveSelf);
        Assert.Contains(Analytics.Events, e => e.Name == "custom_level_restarted_with_money" && e.Level == 3);
        var rebuilt = CurrentLevel.cuttersOnLevel;
        Assert.Equal(snapshot.Count, rebuilt.Count);
        for (var i = 0; i < rebuilt.Count; i++)
        {
            // The rebuilt knives stand at the scene's root, so their positions can be compared
            // with the snapshot directly.
            Assert.Null(rebuilt[i].Transform.Parent);
            Assert.True(MathUtil.Approximately(snapshot[i].Position, rebuilt[i].Transform.Position));
            Assert.Equal(snapshot[i].cutterDamage, rebuilt[i].cutterDamage);
        }

        Assert.Equal(healthLeft, ropeLeft.ropeHealth);
        RunFor(2.9f);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.moneyText!.Content);
        // One returned knife is enough to win, as the other ropes stay cut.
        TapAndWait(rebuilt[0]);
        RunUntil(() => Game.gameState == GameManager.GameState.Succeed, 60, "Winning after the retry");
    }

    [Fact]
    public void Retry_RebuildsEachKnife_TurnedAsItStarted()
    {
        // Turns that a rebuild from the template cannot get right by chance: up, down, and up with a roll.
        const string TurnedKnives = """
            {
              "size": "4x7",
              "knives": [
                { "position": [-0.6, -2.4, 0], "rotation": [270, 0, 45], "damage": 1 },
                { "position": [0.6, -2.4, 0], "rotation": [90, 0, 0], "damage": 2 }
              ],
              "ropes": [ { "anchors": [[-1.7, 1.4], [1.7, 1.4]], "particles": 20, "health": 5 } ],
              "solution": [0]
            }
            """;
        Settings.SetInt(SettingsKeys.Money, 100);
        StartJsonLevels(TurnedKnives);
        var start = Knives.Select(k => (k.Transform.Position, k.Transform.Rotation, k.cutterDamage)).ToList();
        // The knives do 1 + 2 = 3 damage to a rope of health 5, so using both must lose the level.
        PlayOrder([0, 1]);
        RunUntil(() => Game.gameState == GameManager.GameState.Failed, 60, "Losing");

        Game.ReloadLevel();
        RunFrames(2);

        var rebuilt = CurrentLevel.cuttersOnLevel;
        Assert.Equal(start.Count, rebuilt.Count);
        for (var i = 0; i < rebuilt.Count; i++)
        {
            Assert.True(MathUtil.Approximately(start[i].Position, rebuilt[i].Transform.Position), $"knife {i} at {rebuilt[i].Transform.Position}");

            // q and -q are one turn.
            var alignment = MathF.Abs(System.Numerics.Quaternion.Dot(start[i].Rotation, rebuilt[i].Transform.Rotation));
            // The dot product is the cosine of half the angle between the two turns, so 0.9999
            // allows them to differ by about 1.6 degrees.
            Assert.True(alignment > 0.9999f, $"knife {i} turned {rebuilt[i].Transform.EulerAngles}, started {start[i].Rotation}");
            Assert.Equal(start[i].cutterDamage, rebuilt[i].cutterDamage);
        }
    }

    [Fact]
    public void Restart_AfterFailing_ReportsARestartWithoutMoney()
    {
        StartShippedLevel(2);
        PlayOrder([0, 1]);
        RunUntil(() => Game.gameState == GameManager.GameState.Failed, 60, "Losing");
        var failed = Game;

        // Unlike ReloadLevel, this loads the scene again and asks no price, so it works with the
        // empty balance here; the stored level stays at 2.
        failed.LoadLevel();
        RunFrames(1);

        Assert.Contains(Analytics.Events, e => e.Name == "custom_level_restarted_with_button" && e.Level == 3);
        Assert.False(failed.IsAlive());
        Assert.Equal(2, Settings.GetInt(SettingsKeys.Level));
    }

    [Fact]
    public void TapsAfterTheOutcome_LaunchNothing()
    {
        StartShippedLevel(1);
        // The key wins without a throw, so the knife is still unused and only the finished game
        // can keep the tap from launching it.
        PressKey(Key.W);
        Assert.Equal(GameManager.GameState.Succeed, Game.gameState);

        Tap(Knives[0].Owner);

        Assert.False(Knives[0].IsMoved);
    }

    /// <summary>
    /// B takes one from both values, but the level stops at 0 while the played count may fall to
    /// -1. N adds one to both, and R reloads with both unchanged.
    /// </summary>
    [Theory]
    [InlineData(Key.B, 0, 0, 0, -1)]
    [InlineData(Key.B, 3, 5, 2, 4)]
    [InlineData(Key.N, 0, 0, 1, 1)]
    [InlineData(Key.R, 2, 2, 2, 2)]
    public void DevelopmentKeys_ChangeTheStoredProgress_AndReload(Key key, int level, int played, int levelAfter, int playedAfter)
    {
        Settings.SetInt(SettingsKeys.PlayedLevelCount, played);
        StartShippedLevel(level);
        var before = Game;

        PressKey(key);
        RunFrames(1);

        Assert.Equal(levelAfter, Settings.GetInt(SettingsKeys.Level));
        Assert.Equal(playedAfter, Settings.GetInt(SettingsKeys.PlayedLevelCount));
        Assert.False(before.IsAlive());
        Assert.Equal(GameManager.GameState.Started, Game.gameState);
    }

    [Theory]
    [InlineData(Key.W, GameManager.GameState.Succeed, "SucceedPanel")]
    [InlineData(Key.F, GameManager.GameState.Failed, "FailedPanel")]
    public void DevelopmentKeys_DecideTheOutcome(Key key, GameManager.GameState state, string panel)
    {
        StartShippedLevel(0);

        PressKey(key);

        Assert.Equal(state, Game.gameState);
        Assert.False(Ui.GamePanel!.ActiveSelf);
        // Single also proves that the other outcome panel is hidden.
        var shown = Assert.Single(new[] { Ui.SucceedPanel!, Ui.FailedPanel! }, p => p.ActiveSelf);
        Assert.Equal(panel, shown.Name);
    }

    /// <summary>
    /// The expected tints fit (level + 1) / offset, rounded down, modulo the number of colours.
    /// With offset 5 and 3 colours, level 3 gives 4 / 5 = 0, level 4 gives 1, and level 14 gives 3,
    /// which wraps to 0. The first colour therefore lasts only four levels at the start.
    /// </summary>
    [Theory]
    [InlineData(5, 3, new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 0 })]
    [InlineData(1, 2, new[] { 1, 0, 1, 0, 1, 0 })]
    public void Tint_ChangesEveryOffsetLevels_AndRepeats(int offset, int colours, int[] expected)
    {
        var tints = Enumerable.Range(0, expected.Length).Select(level => GameManager.TintIndex(level, offset, colours));

        Assert.Equal(expected, tints);
    }

    private void StartShippedLevels() => StartLevels(ShippedLevels);
}
