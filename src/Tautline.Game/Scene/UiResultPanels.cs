/*
 * Builds the end-of-level interface from code and leaves the pieces that change later in fields of
 * the UIManager. Both result panels start from the shared Panel helper, fill the card it returns,
 * bind their buttons to the GameManager, and end by storing the panel in the UIManager and hiding
 * it. The flying coins get a layer of their own and are stored as a list in the same way. The
 * methods keep no state here, so whoever shows a panel or moves a coin has to reach it through
 * those UIManager fields.
 */
using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts;

/// <summary>The success and failure panels and the coins that fly when a reward is paid.</summary>
internal static class UiResultPanels
{
    public const int FlyingCoinCount = 10;

    /// <summary>
    /// Width and height of both cards. Contents are placed by fixed offsets from the top edge
    /// (anchor y 0, positive offset) or the bottom edge (anchor y 1, negative offset), so a shorter
    /// card pushes the two groups into each other.
    /// </summary>
    private static readonly Vector2 CardSize = new(1200f, 1250f);

    public static void BuildSucceed(RectTransform screen, UIManager ui, GameManager game)
    {
        var (panel, card) = Panel(screen, "SucceedPanel");
        ui.winLevelText = UiFactory.Caption(card, "Win Level", string.Empty, 96f, UiPalette.Muted, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1000f, 120f));
        UiFactory.Caption(card, "Title", "COMPLETE!", 150f, UiPalette.Go, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(1100f, 190f));

        var reward = UiFactory.Place(card, "Reward", new Vector2(0.5f, 0f), new Vector2(0f, 520f), new Vector2(560f, 190f));
        UiFactory.Rounded(reward, UiPalette.Pill);
        var coin = UiFactory.Coin(reward, "Reward Coin", new Vector2(0f, 0.5f), new Vector2(30f, 0f), 140f);
        ui.moneyRewardText = UiFactory.Label(reward, "Reward Amount", "0", 110f, UiPalette.Gold, left: 170f, right: 30f);
        // Taken from the centre of the reward coin itself, so the start of the flight follows if
        // the coin is moved or resized in this layout.
        ui.coinAnimationBeginPos = UiFactory.CentreOf(coin, "Coin Flight Begin");

        var claim = UiFactory.PillButton(card, "Claim", "CLAIM", 96f, UiPalette.Go, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(680f, 200f));
        // The game is passed as an argument because a static lambda cannot capture it. The claim
        // button gets three separate handlers: payment, sound and lock.
        UiBindings.Click(claim, game, static g => g.OnSucceedButtonClick());
        UiBindings.ClickQuietly(claim, claim, static _ => UiBindings.PlaySound(SynthesizedClips.CoinChime));

        // One payment per win: a second press in the second before the reload would pay the reward again.
        UiBindings.ClickQuietly(claim, claim, static b => b.Interactable = false);

        // The reference is stored before hiding, since the UIManager field is what later code has
        // to show the panel with.
        ui.SucceedPanel = panel.Owner;
        panel.Owner.Hide();
    }

    public static void BuildFailed(RectTransform screen, UIManager ui, GameManager game)
    {
        var (panel, card) = Panel(screen, "FailedPanel");
        UiFactory.Caption(card, "Title", "OUT OF KNIVES", 130f, UiPalette.Warm, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(1100f, 170f));
        UiFactory.Caption(card, "Subtitle", "Buy your knives back?", 68f, UiPalette.Muted, new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(1100f, 120f));

        // The button's own caption is empty with size 0 because three children share its 760
        // width: the word from 40 to 400 (760 - 360), the coin icon in the gap, and the price from
        // 565 to 740.
        var retry = UiFactory.PillButton(card, "Retry", string.Empty, 0f, UiPalette.Go, new Vector2(0.5f, 0f), new Vector2(0f, 540f), new Vector2(760f, 210f));
        UiFactory.Label(retry.RectTransform, "Retry Label", "RETRY", 96f, Color.White, left: 40f, right: 360f);
        UiFactory.Coin(retry.RectTransform, "Retry Coin", new Vector2(0f, 0.5f), new Vector2(420f, 0f), 120f);
        ui.retryLevelPrice = UiFactory.Label(retry.RectTransform, "Retry Price", "0", 96f, Color.White, TextAlignment.MiddleLeft, left: 565f, right: 20f);
        ui.retryLevelButton = retry;
        UiBindings.Click(retry, game, static g => g.ReloadLevel());
        var missing = UiFactory.Caption(card, "Retry Missing", string.Empty, 64f, UiPalette.Warm, new Vector2(0.5f, 0f), new Vector2(0f, 790f), new Vector2(1100f, 100f));
        // The caption starts empty and nothing here writes to it; RetryShortfall receives it
        // together with the button and the deny sound.
        retry.Owner.AddComponent<RetryShortfall>().Wire(retry, missing, SynthesizedClips.Deny);

        var restart = UiFactory.PillButton(card, "Restart", "RESTART", 84f, UiPalette.Warm, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(600f, 180f));
        UiBindings.Click(restart, game, static g => g.LoadLevel());

        ui.FailedPanel = panel.Owner;
        panel.Owner.Hide();
    }

    /// <summary>The coin icons, on top of everything and hidden until they fly.</summary>
    public static void BuildFlyingCoins(RectTransform screen, UIManager ui)
    {
        var layer = UiFactory.Fill(screen, "Coin Flight");
        // Starts a fresh list, so building again replaces the old coins instead of adding ten more
        // to them.
        ui.coinTransforms = [];
        for (var i = 0; i < FlyingCoinCount; i++)
        {
            var coin = UiFactory.Coin(layer, "Flying Coin " + (i + 1), new Vector2(0.5f), Vector2.Zero, 110f);
            coin.Owner.Hide();
            ui.coinTransforms.Add(coin);
        }
    }

    /// <summary>
    /// A veil over the whole screen (it keeps taps off the board) with a rounded card in the middle, which enters
    /// after a beat; the card's contents are added by the caller, below the shield that guards them while it enters.
    /// </summary>
    private static (RectTransform Panel, RectTransform Card) Panel(RectTransform screen, string name)
    {
        var panel = UiFactory.Fill(screen, name);
        var veil = UiFactory.Veil(panel, UiPalette.Dim);
        var card = UiFactory.Place(panel, name + " Card", new Vector2(0.5f), Vector2.Zero, CardSize);
        UiFactory.Rounded(card, UiPalette.Card, 80f);
        // Created after the card, so it lies over it. Callers add their content under the card,
        // not the panel, which keeps that content below the shield although it is made later.
        var shield = UiFactory.Veil(UiFactory.Fill(panel, name + " Entrance Shield"), Color.Clear);
        panel.Owner.AddComponent<PanelEntrance>().Wire(veil, card, shield);
        return (panel, card);
    }
}
