using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// The root of a screen-space interface: it covers the whole screen, and its graphics are drawn in hierarchy order
/// (later siblings on top) after the 3D scene. Canvases with a higher <see cref="SortOrder"/> are drawn over lower
/// ones and get the pointer first. A <see cref="CanvasScaler"/> on the same object sets the pixels per canvas unit.
/// A canvas inside another canvas is laid out as a plain rectangle of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Serialized]
    private int sortOrder;

    private RectTransform? rect;

    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    public RectTransform RectTransform => rect.IsAlive() ? rect : rect = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>True unless a parent object carries a canvas too.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Owner.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            if (scaler is null || !scaler.Enabled)
            {
                return 1f;
            }

            var runtime = Runtime;
            var scale = scaler.ComputeScaleFactor(runtime.ScreenWidth, runtime.ScreenHeight);
            return scale > 0f && float.IsFinite(scale) ? scale : 1f;
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var runtime = Runtime;
            return new Vector2(Math.Max(0, runtime.ScreenWidth), Math.Max(0, runtime.ScreenHeight)) / ScaleFactor;
        }
    }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        Runtime.GetSystem<UiSystem>().Register(this);

        // At once, so that world positions given before the first frame (a clone placed in pixels) come out right.
        if (IsRootCanvas)
        {
            Place();
        }
    }

    protected internal override void OnDisable()
    {
        if (Runtime.TryGetSystem<UiSystem>(out var ui))
        {
            ui.Unregister(this);
        }
    }

    /// <summary>Puts the canvas over the screen: centred, scaled so that world units are pixels.</summary>
    internal void Place()
    {
        var runtime = Runtime;
        var scale = ScaleFactor;
        RectTransform.SetDrivenPivot(new Vector2(0.5f));
        var transform = Transform;
        var centre = new Vector3(runtime.ScreenWidth * 0.5f, runtime.ScreenHeight * 0.5f, 0f);
        if (transform.Position != centre)
        {
            transform.Position = centre;
        }

        var localScale = new Vector3(scale, scale, 1f);
        if (transform.LocalScale != localScale)
        {
            transform.LocalScale = localScale;
        }

        if (transform.LocalRotation != Quaternion.Identity)
        {
            transform.LocalRotation = Quaternion.Identity;
        }
    }
}
