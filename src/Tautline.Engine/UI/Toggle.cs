namespace Tautline.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; the optional check graphic is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serialized]
    private bool isOn = true;

    [Serialized]
    private Graphic? checkGraphic;

    [field: Serialized]
    public EventList<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The state; setting a new state notifies the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>Enabled while the toggle is on.</summary>
    public Graphic? CheckGraphic
    {
        get => checkGraphic;
        set
        {
            checkGraphic = value;
            ShowCheck();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            IsOn = !isOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheck();
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            return;
        }

        isOn = value;
        ShowCheck();
        if (notify)
        {
            OnValueChanged.Invoke(isOn);
        }
    }

    private void ShowCheck()
    {
        if (checkGraphic.IsAlive())
        {
            checkGraphic.Enabled = isOn;
        }
    }
}
