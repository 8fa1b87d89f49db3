namespace Tautline.Engine.UI;

/// <summary>
/// Base of the controls the player presses: an interactable flag and a target graphic that is tinted to show the
/// normal, pressed and disabled looks. A control that is not interactable still receives the pointer (its graphic
/// still covers what lies under it) but ignores it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Serialized]
    private bool interactable = true;

    [Serialized]
    private Graphic? targetGraphic;

    [Serialized]
    private Color normalColor = Color.White;

    [Serialized]
    private Color pressedColor = new(0.78f, 0.78f, 0.78f);

    [Serialized]
    private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool pointerDown;
    private bool pointerInside;
    private RectTransform? rect;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                pointerDown = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the look; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.IsAlive() ? targetGraphic : targetGraphic = GetComponent<Graphic>();
        set
        {
            if (targetGraphic.IsAlive())
            {
                targetGraphic.Tint = Color.White;
            }

            targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor
    {
        get => normalColor;
        set
        {
            normalColor = value;
            ApplyTint();
        }
    }

    public Color PressedColor
    {
        get => pressedColor;
        set
        {
            pressedColor = value;
            ApplyTint();
        }
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set
        {
            disabledColor = value;
            ApplyTint();
        }
    }

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed => pointerDown && pointerInside && interactable && IsActiveAndEnabled;

    public RectTransform RectTransform => rect.IsAlive() ? rect : rect = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (interactable)
        {
            pointerDown = true;
            pointerInside = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyTint();
    }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        pointerDown = false;
        pointerInside = false;
        if (targetGraphic.IsAlive())
        {
            targetGraphic.Tint = Color.White;
        }
    }

    protected void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic is null || !IsActiveAndEnabled)
        {
            return;
        }

        graphic.Tint = !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;
    }
}
