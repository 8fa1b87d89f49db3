using System.Globalization;
using Tautline.Engine;
using Tautline.Engine.UI;

/// <summary>
/// The testers' debug panel: opens and closes, shows or hides the debug-only objects, sets the global time scale
/// from a slider, deletes the stored settings and shows the current level's name, reporting the last action in a
/// caption. No game code calls it; its operations are bound to controls in the scene, and others hear of its
/// actions through <see cref="onGizmosVisibilityChange"/> and <see cref="onDataReset"/>.
/// </summary>
public sealed class DebugManager : Behaviour
{
    public SceneObject? debugPanel;

    /// <summary>Optional: without it nothing is reported.</summary>
    public Text? lastActionText;

    public Text? gizmosText;

    public DebugState gizmosVisibility = DebugState.Off;

    /// <summary>Told of every toggle, with the new state.</summary>
    public EventList<DebugState>? onGizmosVisibilityChange = new();

    /// <summary>The debug-only objects; missing entries are skipped.</summary>
    public List<SceneObject?> gizmoObjects = [];

    /// <summary>Told after the stored settings were deleted.</summary>
    public EventList? onDataReset = new();

    public Text? timeScaleText;

    /// <summary>Optional: attached only while the menu is open.</summary>
    public Slider? timeScaleSlider;

    public Text? levelNameText;

    public void OpenDebugMenu()
    {
        Required(debugPanel, nameof(debugPanel)).SetActive(true);
        ChangeGizmoVisibility(gizmosVisibility == DebugState.On);
        ChangeTimeScaleInteractivity(true);
        Report("Debug Panel Opened");
    }

    /// <summary>Closes the panel and detaches the slider; the debug-only objects and the time scale stay as they are.</summary>
    public void CloseDebugMenu()
    {
        Required(debugPanel, nameof(debugPanel)).SetActive(false);
        ChangeTimeScaleInteractivity(false);
        Report("Debug Panel Closed");
    }

    public void ToggleGizmosVisibility()
    {
        gizmosVisibility = gizmosVisibility == DebugState.On ? DebugState.Off : DebugState.On;
        var name = gizmosVisibility.ToString();
        Required(gizmosText, nameof(gizmosText)).Content = "Gizmos\n" + name.ToUpperInvariant();
        onGizmosVisibilityChange?.Invoke(gizmosVisibility);
        ChangeGizmoVisibility(gizmosVisibility == DebugState.On);
        Report("Toggle Gizmos Visibility to <b>" + name + "</b>");
    }

    public void ChangeGizmoVisibility(bool visibility)
    {
        if (gizmoObjects is null)
        {
            return;
        }

        foreach (var gizmo in gizmoObjects)
        {
            if (gizmo.IsAlive())
            {
                gizmo.SetActive(visibility);
            }
        }
    }

    /// <summary>
    /// Makes the slider usable or not. Attaching adds the handler once more on each call; detaching removes every
    /// attachment at once.
    /// </summary>
    public void ChangeTimeScaleInteractivity(bool interactable)
    {
        if (!timeScaleSlider.IsAlive())
        {
            return;
        }

        timeScaleSlider.Interactable = interactable;
        if (interactable)
        {
            timeScaleSlider.OnValueChanged.AddListener(OnTimeScaleValueChanged);
        }
        else
        {
            timeScaleSlider.OnValueChanged.RemoveListener(OnTimeScaleValueChanged);
        }
    }

    /// <summary>Applies a slider value as the global time scale; negative values (and a value that is no number) give 0.</summary>
    public void OnTimeScaleValueChanged(float value)
    {
        value = value > 0f ? value : 0f;
        Time.TimeScale = value;
        Required(timeScaleText, nameof(timeScaleText)).Content = string.Format(CultureInfo.CurrentCulture, "Current Time Scale : {0:0.0}", value);
        Report(string.Format(CultureInfo.CurrentCulture, "Time Scale set to : {0:0.0}", value));
    }

    public void ResetTimeScale()
    {
        Time.TimeScale = 1f;
        if (timeScaleSlider.IsAlive())
        {
            timeScaleSlider.Value = 1f;
        }

        Required(timeScaleText, nameof(timeScaleText)).Content = "Current Time Scale : 1.0";
        Report("Time Scale reset to : 1.0");
    }

    /// <summary>Deletes every stored setting; the running game keeps its values until a listener reloads the scene.</summary>
    public void ResetSavedData()
    {
        Settings.DeleteAll();
        onDataReset?.Invoke();
        Report("Reset saved data");
    }

    public void SetCurrentLevelName(string levelName) => Required(levelNameText, nameof(levelNameText)).Content = levelName;

    private void Report(string text)
    {
        if (lastActionText.IsAlive())
        {
            lastActionText.Content = "Last Action\n" + text;
        }
    }

    private T Required<T>(T? reference, string field)
        where T : EngineObject =>
        reference.IsAlive() ? reference : throw new InvalidOperationException($"DebugManager on \"{Owner.Name}\": {field} is not set.");
}
