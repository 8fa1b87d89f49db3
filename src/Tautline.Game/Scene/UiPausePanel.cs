/*
 * Lays out the pause panel in code and connects its buttons. Resume, Restart and Quit call the
 * menu directly, while the two switches first change the setting through the options and then call
 * the menu. The menu is handed the panel and both switches' looks at the end, and the panel starts
 * hidden.
 */
using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts;

/// <summary>The pause panel: a veil that keeps taps off the board and a card of buttons, hidden until Esc.</summary>
internal static class UiPausePanel
{
    /// <summary>
    /// Rows are placed by hand against this height: Vibrations ends at 970 + 150 = 1120 and Quit
    /// starts at 1480 - 100 - 180 = 1200, so a card over 80 units shorter makes them overlap.
    /// </summary>
    private static readonly Vector2 CardSize = new(1200f, 1480f);
    private static readonly Vector2 ButtonSize = new(760f, 180f);
    private static readonly Vector2 SwitchSize = new(760f, 150f);

    public static void Build(RectTransform screen, PauseMenu menu, Options options)
    {
        var panel = UiFactory.Fill(screen, "PausePanel");
        UiFactory.Veil(panel, UiPalette.Dim);
        var card = UiFactory.Place(panel, "PausePanel Card", new Vector2(0.5f), Vector2.Zero, CardSize);
        UiFactory.Rounded(card, UiPalette.Card, 80f);
        var top = new Vector2(0.5f, 0f);
        UiFactory.Caption(card, "Title", "PAUSED", 130f, UiPalette.CardText, top, new Vector2(0f, 80f), new Vector2(1000f, 180f));

        var resume = UiFactory.PillButton(card, "Resume", "RESUME", 84f, UiPalette.Go, top, new Vector2(0f, 320f), ButtonSize);
        UiBindings.Click(resume, menu, static m => m.Resume());
        var restart = UiFactory.PillButton(card, "Restart", "RESTART", 84f, UiPalette.Warm, top, new Vector2(0f, 540f), ButtonSize);
        UiBindings.Click(restart, menu, static m => m.Restart());

        var sounds = UiHud.Switch(card, "Sounds", "SOUND", top, new Vector2(0f, 780f), SwitchSize);
        UiBindings.Click(sounds.Button, options, static o => o.ChangeSounds());
        // Bound after Click so that the menu's call follows the options' change; it adds no second
        // pulse or tick.
        UiBindings.ClickQuietly(sounds.Button, menu, static m => m.ShowSwitches());
        var vibrations = UiHud.Switch(card, "Vibrations", "VIBRATE", top, new Vector2(0f, 970f), SwitchSize);
        UiBindings.Click(vibrations.Button, options, static o => o.ChangeVibrations());
        UiBindings.ClickQuietly(vibrations.Button, menu, static m => m.ShowSwitches());

        var quit = UiFactory.PillButton(card, "Quit", "QUIT", 84f, UiPalette.Muted, new Vector2(0.5f, 1f), new Vector2(0f, -100f), ButtonSize);
        UiBindings.Click(quit, menu, static m => m.Quit());

        // Each pair goes On first, then Off, the order the HUD uses for its own looks.
        menu.Wire(panel.Owner, [sounds.On, sounds.Off], [vibrations.On, vibrations.Off]);
        panel.Owner.Hide();
    }
}
