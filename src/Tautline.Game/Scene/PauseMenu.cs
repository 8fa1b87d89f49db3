using Project.Scripts.Managers;
using Tautline.Engine;
using Toolkit;

namespace Project.Scripts;

/// <summary>
/// The pause menu: while its panel is up the level stands still (the runtime is paused: no physics, hooks,
/// routines or tweens, and no game time passes; the global time scale is left alone), the frame is still drawn and
/// the panel's buttons still work. Resume, restart the level, the sound and vibration switches, quit.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    [Serialized]
    private SceneObject? panel;

    // The switches' looks on the panel, on then off, as the HUD's.
    [Serialized]
    private SceneObject[] sounds = [];

    [Serialized]
    private SceneObject[] vibrations = [];

    public bool IsOpen => panel.IsAlive() && panel.ActiveSelf;

    private SceneObject Panel => panel.IsAlive() ? panel : throw new InvalidOperationException($"Pause menu on \"{Owner.Name}\": no panel is wired.");

    internal void Wire(SceneObject pausePanel, SceneObject[] soundLooks, SceneObject[] vibrationLooks)
    {
        panel = pausePanel;
        sounds = soundLooks;
        vibrations = vibrationLooks;
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Resume();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        EngineRuntime.Current.IsPaused = true;
        ShowSwitches();
        Panel.Show();
    }

    /// <summary>Bound to the panel's resume button.</summary>
    public void Resume()
    {
        EngineRuntime.Current.IsPaused = false;
        Panel.Hide();
    }

    /// <summary>Bound to the panel's restart button: the level starts again, running.</summary>
    public void Restart()
    {
        Resume();
        GameManager.Instance.LoadLevel();
    }

    /// <summary>Bound to the panel's quit button.</summary>
    public void Quit() => Application.Quit();

    /// <summary>Shows the switches' looks for the states <see cref="Options"/> holds now.</summary>
    public void ShowSwitches()
    {
        var options = Options.Instance;
        Show(sounds, options.soundsOn);
        Show(vibrations, options.vibrationsOn);
    }

    protected override void OnEnable()
    {
        EngineRuntime.Current.GetSystem<PauseKey>().Menu = this;

        // A scene loaded while paused comes up with its menu open, so there is always a way back.
        if (EngineRuntime.Current.IsPaused)
        {
            Panel.Show();
        }
    }

    protected override void OnDisable()
    {
        if (EngineRuntime.Current.TryGetSystem<PauseKey>(out var key) && key.Menu == this)
        {
            key.Menu = null;
        }
    }

    private static void Show(SceneObject[] looks, bool on)
    {
        if (looks.Length == 2)
        {
            looks[0].SetActive(on);
            looks[1].SetActive(!on);
        }
    }
}
