namespace Tautline.Engine.UI;

/// <summary>A control that invokes <see cref="OnClick"/> when the pointer goes down and up on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [field: Serialized]
    public EventList OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }
}
