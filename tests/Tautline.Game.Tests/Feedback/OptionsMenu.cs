using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Tautline.Game.Tests.Feedback;

/// <summary>The options menu as the game scene composes it: two buttons bound to the switches and their on/off looks.</summary>
internal sealed class OptionsMenu
{
    private OptionsMenu(Options options, Button soundsButton, Button vibrationsButton, SceneObject[] sounds, SceneObject[] vibrations)
    {
        Options = options;
        SoundsButton = soundsButton;
        VibrationsButton = vibrationsButton;
        Sounds = sounds;
        Vibrations = vibrations;
    }

    public Options Options { get; }

    public Button SoundsButton { get; }

    public Button VibrationsButton { get; }

    public SceneObject[] Sounds { get; }

    public SceneObject[] Vibrations { get; }

    /// <summary>Which looks are shown, in the order sound on, sound off, vibration on, vibration off.</summary>
    public bool[] Shown => [Sounds[0].ActiveSelf, Sounds[1].ActiveSelf, Vibrations[0].ActiveSelf, Vibrations[1].ActiveSelf];

    /// <summary>Builds the menu in the active scene; call it from a scene's build function.</summary>
    public static OptionsMenu Build()
    {
        var options = new SceneObject("Options").AddComponent<Options>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var soundsButton = BoundButton(canvas, "SoundsButton", new Vector2(100, 100), options, o => o.ChangeSounds());
        var vibrationsButton = BoundButton(canvas, "VibrationsButton", new Vector2(100, 300), options, o => o.ChangeVibrations());
        options.sounds = [Look(soundsButton, "SoundOn"), Look(soundsButton, "SoundOff")];
        options.vibrations = [Look(vibrationsButton, "VibrationOn"), Look(vibrationsButton, "VibrationOff")];
        return new OptionsMenu(options, soundsButton, vibrationsButton, options.sounds, options.vibrations);
    }

    private static Button BoundButton(Canvas canvas, string name, Vector2 position, Options options, Action<Options> call)
    {
        var rect = RectTransform.Create(name, canvas.RectTransform, new Vector2(200, 120));
        rect.SetAnchor(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.Owner.AddComponent<Image>();
        var button = rect.Owner.AddComponent<Button>();
        button.OnClick.AddPersistentListener(options, call);
        return button;
    }

    private static SceneObject Look(Button button, string name) => new(name, button.Transform);
}
