using System.Collections;
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts.Managers;

/// <summary>
/// The level's screen interface: the HUD, the success and failure panels, the level captions, the balance with its
/// counting, and the coin flight that goes with paying a reward. It decides nothing: <see cref="GameManager"/> tells
/// it what happened, and the panels' buttons are bound to <see cref="GameManager"/> in the scene.
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    private const float PulseScale = 1.5f;
    private const float PulseSeconds = 0.125f;
    private const float CoinPopSeconds = 0.15f;
    private const float CoinFlightSeconds = 0.5f;
    private const float CoinInterval = 0.025f;
    private const float CoinStartJitter = 0.25f;
    private const float CoinEndJitter = 0.1f;

    public SceneObject? SucceedPanel;
    public SceneObject? FailedPanel;
    public SceneObject? GamePanel;

    /// <summary>The HUD caption: "Level " and the number of the level being played.</summary>
    public Text? levelText;

    /// <summary>The success caption: "Level " and the number of the level just won.</summary>
    public Text? winLevelText;

    /// <summary>The balance; its object's name is also the id of the counting tween.</summary>
    public Text? moneyText;

    /// <summary>The level's reward on the success panel, written by <see cref="GameManager"/>.</summary>
    public Text? moneyRewardText;

    public Text? retryLevelPrice;
    public Button? retryLevelButton;

    /// <summary>The coin icons that fly on success, inactive until they fly.</summary>
    public List<RectTransform> coinTransforms = [];

    public RectTransform? coinAnimationBeginPos;
    public RectTransform? coinAnimationEndPos;

    /// <summary>Back to play after a bought retry.</summary>
    public void Playing()
    {
        Required(GamePanel, nameof(GamePanel)).Show();
        Required(FailedPanel, nameof(FailedPanel)).Hide();
        Required(SucceedPanel, nameof(SucceedPanel)).Hide();
    }

    public void Succeed()
    {
        // GameManager has already counted the level, so this is the number the HUD showed while it was played.
        Required(winLevelText, nameof(winLevelText)).Content = NumberText.WithPrefix("Level ", Settings.GetInt(SettingsKeys.PlayedLevelCount));
        Required(GamePanel, nameof(GamePanel)).Hide();
        Required(SucceedPanel, nameof(SucceedPanel)).Show();
    }

    public void Failed()
    {
        var game = GameManager.Instance;
        Required(retryLevelButton, nameof(retryLevelButton)).Interactable = game.currency >= game.retryLevelPrice;
        Required(retryLevelPrice, nameof(retryLevelPrice)).Content = Decimal(game.retryLevelPrice);
        Required(GamePanel, nameof(GamePanel)).Hide();
        Required(FailedPanel, nameof(FailedPanel)).Show();
    }

    /// <summary>
    /// Counts the balance text from <paramref name="start"/> to start + <paramref name="value"/> over
    /// <paramref name="time"/> seconds, fast at first and slowly at the end, with the text grown to 1.5 while it
    /// counts. A count still under way stops where it is, without its completion.
    /// </summary>
    public void VisualiseMoney(int start, int value, float time)
    {
        var text = Required(moneyText, nameof(moneyText));
        var textTransform = text.Transform;
        var id = text.Owner.Name;
        var newValue = start;

        Tween.Kill(id);
        Tween.KillTarget(textTransform);
        Tween.To(() => newValue, v => newValue = v, unchecked(start + value), time)
            .OnUpdate(() => UpdateMoney(text, newValue))
            .OnStart(() => Tween.Scale(textTransform, PulseScale, PulseSeconds))
            .OnComplete(() => Tween.Scale(textTransform, 1f, PulseSeconds))
            .SetId(id)
            .SetEase(Ease.OutExpo);
    }

    /// <summary>Flies the coin icons from the begin anchor to the end anchor, one after the other.</summary>
    public void CoinAnimation()
    {
        var begin = Required(coinAnimationBeginPos, nameof(coinAnimationBeginPos)).WorldPosition;
        var end = Required(coinAnimationEndPos, nameof(coinAnimationEndPos)).WorldPosition;
        StartRoutine(CoinAnimationRoutine(coinTransforms ?? [], begin, end));
    }

    protected override void OnCreate()
    {
        Required(levelText, nameof(levelText)).Content = NumberText.WithPrefix("Level ", unchecked(Settings.GetInt(SettingsKeys.PlayedLevelCount) + 1));
    }

    private static IEnumerator CoinAnimationRoutine(List<RectTransform> coins, Vector3 begin, Vector3 end)
    {
        foreach (var coin in coins)
        {
            if (!coin.IsAlive())
            {
                continue;
            }

            var transform = coin.Transform;
            coin.Owner.Show();
            transform.LocalScale = Vector3.Zero;
            Tween.Scale(transform, 1f, CoinPopSeconds).SetEase(Ease.OutBack);

            var rx = GameRandom.Range(-CoinStartJitter, CoinStartJitter);
            var ry = GameRandom.Range(-CoinStartJitter, CoinStartJitter);
            transform.Position = begin + new Vector3(rx, ry, 0f);

            var ex = GameRandom.Range(-CoinEndJitter, CoinEndJitter);
            var ey = GameRandom.Range(-CoinEndJitter, CoinEndJitter);
            Tween.Move(transform, end + new Vector3(ex, ey, 0f), CoinFlightSeconds)
                .OnComplete(() => coin.SafeHide());

            yield return new WaitForSeconds(CoinInterval);
        }
    }

    private static void UpdateMoney(Text text, int value)
    {
        if (text.IsAlive())
        {
            text.Content = Decimal(value);
        }
    }

    private static string Decimal(int value) => NumberText.Of(value);

    private T Required<T>(T? reference, string field)
        where T : EngineObject =>
        reference.IsAlive() ? reference : throw new InvalidOperationException($"UIManager on \"{Owner.Name}\": {field} is not set.");
}
