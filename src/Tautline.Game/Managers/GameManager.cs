using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts.Managers;

/// <summary>
/// The spine of a level's life: the game state and the coin balance, the start of the level chosen from the stored
/// progress, the outcome the level reports, the reward, the paid retry and the reload that moves to the next level.
/// Every level start reloads the scene, so whatever must outlive a level lives in the stored settings.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    public enum GameState
    {
        Started = 0,
        Playing = 1,
        Failed = 2,
        Succeed = 3,
    }

#pragma warning disable IDE0044 // Scene composition fills these.
    [Serialized]
    private List<Color> backgroundColors = [];

    [Serialized]
    private int backgroundChangeLevelOffset;

    [Serialized]
    private Renderer? backgroundObject;
#pragma warning restore IDE0044

    private int possibleRewardOfLevel;

    /// <summary>The reward of the won level: stored with the win, shown and added to the balance by the success button.</summary>
    private int rewardNotShown;

    public GameState gameState;

    public Vector3 platform5X8Position;

    public Vector3 platform4X7Position;

    public int currency;

    /// <summary>Economy: coins paid per rope of a won level.</summary>
    public int rewardPerRope;

    public int retryLevelPrice;

    /// <summary>The coins this level pays when won.</summary>
    public int PossibleRewardOfLevel => possibleRewardOfLevel;

    /// <summary>Sets the scene values that the game only reads.</summary>
    internal void Configure(IEnumerable<Color> colors, int changeLevelOffset, Renderer? backdrop)
    {
        backgroundColors = [.. colors];
        backgroundChangeLevelOffset = changeLevelOffset;
        backgroundObject = backdrop;
    }

    /// <summary>
    /// The level is won: stores the progress and the reward together, so quitting on the success panel loses
    /// neither, and shows the success panel. The balance shows the reward when its button pays it.
    /// </summary>
    public void Success()
    {
        Analytics.Instance.SendLevelComplete(Settings.GetInt(SettingsKeys.Level) + 1, true);
        ShowReward();
        Settings.SetInt(SettingsKeys.Level, Settings.GetInt(SettingsKeys.Level) + 1);
        Settings.SetInt(SettingsKeys.PlayedLevelCount, Settings.GetInt(SettingsKeys.PlayedLevelCount) + 1);
        rewardNotShown = possibleRewardOfLevel;
        StoreBalance();
        gameState = GameState.Succeed;
        Haptics.Success();
        UIManager.Instance.Succeed();
    }

    /// <summary>Every knife is used and ropes remain: shows the failure panel.</summary>
    public void Failed()
    {
        Analytics.Instance.SendLevelComplete(Settings.GetInt(SettingsKeys.Level) + 1, false);
        gameState = GameState.Failed;
        Haptics.Failure();
        UIManager.Instance.Failed();
    }

    /// <summary>The success panel's button: pays the reward with the coin flight and goes on a second later.</summary>
    public void OnSucceedButtonClick()
    {
        UIManager.Instance.CoinAnimation();

        // The first press shows the reward the win already stored; it is not stored twice.
        rewardNotShown = 0;
        UpdateCurrency(possibleRewardOfLevel, 0.9f);
        Tween.DelayedCall(1f, LoadLevel, independent: true);
    }

    /// <summary>The failure panel's retry: the knives come back for coins, the ropes stay as they are.</summary>
    public void ReloadLevel()
    {
        gameState = GameState.Playing;
        LevelManager.Instance.currentLevel?.ResetKnifes();
        UIManager.Instance.Playing();
        UpdateCurrency(-retryLevelPrice, 2.8f);
        Analytics.Instance.RestartOnFail(true, Settings.GetInt(SettingsKeys.Level) + 1);
    }

    /// <summary>Reloads the scene, which starts the level stored now.</summary>
    public void LoadLevel()
    {
        if (gameState == GameState.Failed)
        {
            Analytics.Instance.RestartOnFail(false, Settings.GetInt(SettingsKeys.Level) + 1);
        }

        Tween.KillAll(false);
        var scenes = EngineRuntime.Current.Scenes;
        scenes.Load(scenes.ActiveScene.Index);
    }

    private void UpdateCurrency(int value, float time)
    {
        currency += value;
        StoreBalance();
        UIManager.Instance.VisualiseMoney(currency - value, value, time);
    }

    private void StoreBalance() => Settings.SetInt(SettingsKeys.Money, currency + rewardNotShown);

    private void ShowReward()
    {
        var ui = UIManager.Instance;
        var reward = ui.moneyRewardText.IsAlive()
            ? ui.moneyRewardText
            : throw new InvalidOperationException($"UIManager on \"{ui.Owner.Name}\": moneyRewardText is not set.");
        reward.Content = NumberText.Of(possibleRewardOfLevel);
    }

    protected override void OnCreate()
    {
        gameState = GameState.Started;
        Time.TargetFrameRate = 60;
        currency = Settings.GetInt(SettingsKeys.Money);
    }

    protected override void OnStart()
    {
        // A negative stored level (a damaged store) plays and stores the first level; the start event and the tint
        // take that level too, so the start and the completion report the same number.
        var level = Math.Max(Settings.GetInt(SettingsKeys.Level), 0);
        LevelManager.Instance.GenerateLevel(out var instance);
        possibleRewardOfLevel = instance.ropesOnLevel.Count * rewardPerRope;
        TintBackground(level);
        UpdateCurrency(0, 0.9f);
        Analytics.Instance.SendLevelStart(level + 1);
    }

    protected override void OnUpdate()
    {
        if (Input.IsKeyPressed(Key.R))
        {
            LoadLevel();
        }

        if (Input.IsKeyPressed(Key.W))
        {
            Success();
        }

        if (Input.IsKeyPressed(Key.F))
        {
            Failed();
        }

        if (Input.IsKeyPressed(Key.N))
        {
            Settings.SetInt(SettingsKeys.Level, Settings.GetInt(SettingsKeys.Level) + 1);
            Settings.SetInt(SettingsKeys.PlayedLevelCount, Settings.GetInt(SettingsKeys.PlayedLevelCount) + 1);
            LoadLevel();
        }

        if (Input.IsKeyPressed(Key.B))
        {
            Settings.SetInt(SettingsKeys.Level, Math.Max(Settings.GetInt(SettingsKeys.Level) - 1, 0));
            Settings.SetInt(SettingsKeys.PlayedLevelCount, Settings.GetInt(SettingsKeys.PlayedLevelCount) - 1);
            LoadLevel();
        }
    }

    /// <summary>Levels share a tint in runs of <see cref="backgroundChangeLevelOffset"/>; the tints repeat.</summary>
    private void TintBackground(int level)
    {
        if (backgroundColors.Count == 0 || !backgroundObject.IsAlive())
        {
            return;
        }

        var index = TintIndex(level, backgroundChangeLevelOffset, backgroundColors.Count);
        Tween.Color(backgroundObject.Material, backgroundColors[index], 0f);
    }

    /// <summary>
    /// The tint index for a stored level, as the backdrop shows it. The remainder is taken into the list also for a
    /// negative stored level (a damaged store), which would otherwise index before the first colour.
    /// </summary>
    internal static int TintIndex(int level, int changeLevelOffset, int colorCount)
    {
        var index = unchecked(level + 1) / Math.Max(changeLevelOffset, 1) % colorCount;
        return index < 0 ? index + colorCount : index;
    }
}
