using Tautline.Engine;
using Toolkit;

namespace Project.Scripts.Managers;

/// <summary>
/// The options menu's two switches, sound and vibration. Each is kept in the stored settings ("Sounds",
/// "Vibrations": on unless the stored integer is 0, on when absent) and applied to a process-wide switch: sound off
/// pauses all audio output, vibration off turns the haptics off. The game keeps calling both; the switches silence
/// them. Nothing is stored until the player first toggles.
/// </summary>
public sealed class Options : MonoSingleton<Options>
{
    /// <summary>Element 0 is shown while vibration is on, element 1 while it is off.</summary>
    public SceneObject[] vibrations = [];

    /// <summary>Element 0 is shown while sound is on, element 1 while it is off.</summary>
    public SceneObject[] sounds = [];

    public bool soundsOn;

    public bool vibrationsOn;

    /// <summary>Bound to the options menu's sound control.</summary>
    public void ChangeSounds()
    {
        soundsOn = !soundsOn;
        Settings.SetInt(SettingsKeys.Sounds, soundsOn ? 1 : 0);
        AudioOutput.Paused = !soundsOn;
        ProcessOptions();
    }

    /// <summary>Bound to the options menu's vibration control.</summary>
    public void ChangeVibrations()
    {
        vibrationsOn = !vibrationsOn;

        // The switch follows vibrationsOn rather than being flipped on its own, so the two cannot drift apart.
        Haptics.Enabled = vibrationsOn;
        Settings.SetInt(SettingsKeys.Vibrations, vibrationsOn ? 1 : 0);
        ProcessOptions();
    }

    protected override void OnStart()
    {
        soundsOn = Settings.GetInt(SettingsKeys.Sounds, 1) != 0;
        vibrationsOn = Settings.GetInt(SettingsKeys.Vibrations, 1) != 0;
        AudioOutput.Paused = !soundsOn;
        Haptics.Enabled = vibrationsOn;
        ProcessOptions();
    }

    private void ProcessOptions()
    {
        Show(vibrations, nameof(vibrations), vibrationsOn);
        Show(sounds, nameof(sounds), soundsOn);
    }

    private void Show(SceneObject[]? pair, string field, bool on)
    {
        if (pair is null || pair.Length < 2 || !pair[0].IsAlive() || !pair[1].IsAlive())
        {
            throw new InvalidOperationException($"Options on \"{Owner.Name}\": {field} needs two live objects, the look while on and the look while off.");
        }

        pair[0].SetActive(on);
        pair[1].SetActive(!on);
    }
}
