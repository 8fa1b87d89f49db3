using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts;

/// <summary>The in-game HUD: the level caption at the top, the restart control and the sound and vibration switches, and the tutorial hints.</summary>
internal static class UiHud
{
    public const float Margin = 50f;
    public const float BarTop = 70f;
    public const float BarHeight = 150f;

    public const float ControlWidth = 400f;
    private const float HintBottomMargin = 50f;
    private static readonly Vector2 SwitchSize = new(ControlWidth, 110f);

    public static SceneObject Build(RectTransform screen, UIManager ui, TutorialController tutorial, GameManager game, Options options)
    {
        var panel = UiFactory.Fill(screen, "GamePanel");

        var level = UiFactory.Place(panel, "Level", new Vector2(0.5f, 0f), new Vector2(0f, BarTop), new Vector2(560f, BarHeight));
        UiFactory.Rounded(level, UiPalette.Pill);
        ui.levelText = UiFactory.Label(level, "Level Text", string.Empty, 84f, Color.White);

        var restart = UiFactory.PillButton(panel, "Restart", "RESTART", 56f, UiPalette.Warm, Vector2.Zero, new Vector2(Margin, BarTop), new Vector2(ControlWidth, BarHeight));
        UiBindings.Click(restart, game, static g => g.LoadLevel());

        var sounds = Switch(panel, "Sounds", "SOUND", Vector2.Zero, new Vector2(Margin, BarTop + BarHeight + 30f), SwitchSize);
        UiBindings.Click(sounds.Button, options, static o => o.ChangeSounds());
        options.sounds = [sounds.On, sounds.Off];
        var vibrations = Switch(panel, "Vibrations", "VIBRATE", Vector2.Zero, new Vector2(Margin, BarTop + BarHeight + 160f), SwitchSize);
        UiBindings.Click(vibrations.Button, options, static o => o.ChangeVibrations());
        options.vibrations = [vibrations.On, vibrations.Off];

        tutorial.tutorial1 = Hint(panel, "Tutorial 1", "Tap a knife to throw it!");
        tutorial.tutorial2 = Hint(panel, "Tutorial 2", "Cut the key's rope to open the lock!");
        return panel.Owner;
    }

    /// <summary>An on/off switch: a button whose look (shown by <see cref="Options"/>) says the state.</summary>
    public static (Button Button, SceneObject On, SceneObject Off) Switch(RectTransform panel, string name, string what, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UiFactory.Place(panel, name, anchor, position, size);
        var hit = rect.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = rect.Owner.AddComponent<Button>();
        button.TargetGraphic = hit;
        return (button, Look(rect, name + " On", what + " ON", UiPalette.Go, size.Y), Look(rect, name + " Off", what + " OFF", UiPalette.Muted, size.Y));
    }

    private static SceneObject Look(RectTransform parent, string name, string caption, Color face, float height)
    {
        var look = UiFactory.Fill(parent, name);
        UiFactory.Rounded(look, face, height / 2f);
        UiFactory.Label(look, name + " Text", caption, height * 46f / 110f, Color.White);
        look.Owner.Hide();
        return look.Owner;
    }

    /// <summary>
    /// A hint: a caption at the foot of the screen, below the board where no rope or knife can sit under it, and a
    /// hand pointing at the knife to tap; hidden until the tutorial shows it.
    /// </summary>
    private static SceneObject Hint(RectTransform panel, string name, string caption)
    {
        var hint = UiFactory.Place(panel, name, new Vector2(0.5f, 1f), new Vector2(0f, -HintBottomMargin), new Vector2(1400f, 150f));
        UiFactory.Rounded(hint, UiPalette.Pill);
        UiFactory.Label(hint, name + " Text", caption, 60f, Color.White);

        // Pivot at the fingertip, which the pointer places on the knife.
        var hand = UiFactory.Place(hint, name + " Hand", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(220f, 300f));
        UiHandPicture.Build(hand, pressed: false, pointingDown: true);
        hand.Owner.AddComponent<UiKnifePointer>();

        hint.Owner.Hide();
        return hint.Owner;
    }
}
