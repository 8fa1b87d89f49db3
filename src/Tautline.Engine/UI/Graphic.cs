using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// Something a canvas draws: it has a colour, a rectangle and may be a raycast target (it then catches the pointer
/// for its object, and hides whatever lies under it from the pointer). Drawn and hit only while enabled on an active
/// object under an enabled canvas.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Serialized]
    private Color color = Color.White;

    [Serialized]
    private bool raycastTarget = true;

    private RectTransform? rect;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>A factor on <see cref="Color"/>, set by buttons and sliders for their pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour this graphic is drawn with.</summary>
    public Color DrawColor => color * Tint;

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    public RectTransform RectTransform => rect.IsAlive() ? rect : rect = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    public Rect ScreenRect => RectTransform.ScreenRect;

    /// <summary>Whether the pointer at <paramref name="screenPoint"/> (pixels) lies on this graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Appends what this graphic looks like now to <paramref name="list"/>.</summary>
    public abstract void AddDrawCommands(ScreenDrawList list, ITextMeasurer measurer);

    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>Pixels per canvas unit for this graphic (its canvas's scale times its own and its parents' scales).</summary>
    protected float PixelScale => MathF.Abs(Transform.LossyScale.Y);
}
