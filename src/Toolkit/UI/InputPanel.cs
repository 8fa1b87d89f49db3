using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Toolkit;

/// <summary>
/// An invisible full-screen element that catches every pointer touching it and re-broadcasts each notification in
/// three forms: the engine's record, the position in reference-canvas units, and a bare call. It keeps no state
/// between notifications. Switching the image off (<see cref="Disable"/>) or the component off silences it.
/// </summary>
public class InputPanel : MonoSingleton<InputPanel>, IDragHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Width of the reference canvas; pixel values are scaled so that the screen is this wide.</summary>
    public const float ReferenceWidth = 1536f;

    [CustomHeader("Full Info Events", true)]
    public PointerEventDataEvent OnDragFullInfo = new();
    public PointerEventDataEvent OnPointerDownFullInfo = new();
    public PointerEventDataEvent OnPointerUpFullInfo = new();
    public PointerEventDataEvent OnPointerExitFullInfo = new();

    [CustomHeader("Position Events", true)]
    public PositionEvent OnDragDelta = new();
    public PositionEvent OnDragPosition = new();
    public PositionEvent OnPointDownPosition = new();
    public PositionEvent OnPointerUpPosition = new();
    public PositionEvent OnPointerExitPosition = new();

    [CustomHeader("Empty Events", true)]
    public EmptyEvent OnPointerDownEvent = new();
    public EmptyEvent OnPointerUpEvent = new();
    public EmptyEvent OnPointerExitEvent = new();

    public Image? inputImage;

    /// <summary>
    /// Builds the usual setup under <paramref name="parent"/>: an object stretched over the whole parent (the screen,
    /// for a canvas) with a transparent image that the pointer ray cast hits, and the panel on it. Elements that must
    /// stay clickable go above it (later siblings).
    /// </summary>
    public static InputPanel CreateFullScreen(RectTransform parent, string name = "InputPanel")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var image = rect.Owner.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        return rect.Owner.AddComponent<InputPanel>();
    }

    /// <summary>
    /// Pixels to reference-canvas units: both axes by 1536 / screen width, read now. The height plays no part.
    /// </summary>
    public static Vector2 ToReferenceUnits(Vector2 pixels) => pixels * (ReferenceWidth / (float)Screen.Width);

    /// <summary>Lets the pointer reach the panel again.</summary>
    public void Enable() => SetImageEnabled(true);

    /// <summary>Lets every pointer pass the panel by; the component itself stays enabled.</summary>
    public void Disable() => SetImageEnabled(false);

    public void OnDrag(PointerEventData eventData)
    {
        OnDragDelta?.Invoke(ToReferenceUnits(eventData.Delta));
        OnDragPosition?.Invoke(ToReferenceUnits(eventData.Position));
        OnDragFullInfo?.Invoke(eventData);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnPointDownPosition?.Invoke(ToReferenceUnits(eventData.Position));
        OnPointerDownEvent?.Invoke();
        OnPointerDownFullInfo?.Invoke(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        OnPointerUpPosition?.Invoke(ToReferenceUnits(eventData.Position));
        OnPointerUpEvent?.Invoke();
        OnPointerUpFullInfo?.Invoke(eventData);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        OnPointerExitPosition?.Invoke(ToReferenceUnits(eventData.Position));
        OnPointerExitEvent?.Invoke();
        OnPointerExitFullInfo?.Invoke(eventData);
    }

    protected override void OnCreate()
    {
        inputImage = GetComponent<Image>();
        if (inputImage is null)
        {
            Log.Warning($"InputPanel on \"{Owner.Name}\" has no Image on its object: no pointer can reach it.");
        }
    }

    private void SetImageEnabled(bool enabled)
    {
        if (!inputImage.IsAlive())
        {
            Log.Warning($"InputPanel on \"{Owner.Name}\" has no Image to switch {(enabled ? "on" : "off")}.");
            return;
        }

        inputImage.Enabled = enabled;
    }
}
