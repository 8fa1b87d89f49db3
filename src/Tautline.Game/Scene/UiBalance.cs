using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>The coin balance in the top-right corner, shown over every panel so that paid coins are seen arriving.</summary>
internal static class UiBalance
{
    public static void Build(RectTransform screen, UIManager ui)
    {
        var pill = UiFactory.Place(screen, "Balance", new Vector2(1f, 0f), new Vector2(-UiHud.Margin, UiHud.BarTop), new Vector2(420f, UiHud.BarHeight));
        UiFactory.Rounded(pill, UiPalette.Pill);
        var coin = UiFactory.Coin(pill, "Balance Coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), 110f);
        ui.moneyText = UiFactory.Label(pill, "Money", "0", 84f, UiPalette.Gold, left: 130f, right: 20f);
        ui.coinAnimationEndPos = UiFactory.CentreOf(coin, "Coin Flight End");
    }
}
