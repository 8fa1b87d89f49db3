using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// A rectangle laid out inside its parent's rectangle. Units are canvas units; y grows downwards, so anchor (0, 0) is
/// the parent's top-left corner and (1, 1) its bottom-right one. The object's <see cref="Engine.Transform"/> carries
/// the pivot: its local position is the pivot relative to the parent's pivot, and under a canvas its world position
/// is in screen pixels (the canvas maps canvas units to pixels through its transform's scale).
/// </summary>
/// <remarks>
/// The anchored position is the truth: when the parent's size, the anchors or the pivot change, the local position
/// follows so that the anchored position is kept. Moving the transform from outside (a tween of its position) moves
/// the anchored position by the same amount. Re-parenting keeps the anchored position, unless the world placement was
/// kept (the local position changed), in which case that placement stays.
/// </remarks>
public sealed class RectTransform : Component
{
    [Serialized]
    private Vector2 anchorMin = new(0.5f);

    [Serialized]
    private Vector2 anchorMax = new(0.5f);

    [Serialized]
    private Vector2 pivot = new(0.5f);

    [Serialized]
    private Vector2 sizeDelta = new(100f);

    [Serialized]
    private Vector2 anchoredPosition;

    // Where the transform was last put; a difference means someone moved it. Copies keep these, so a clone that
    // nobody moved keeps its anchored position and one placed by the cloner keeps that placement.
    [Serialized]
    private bool placed;

    [Serialized]
    private Vector2 appliedLocal;

    private Transform? appliedParent;

    // While the interface system walks a canvas it works out every rectangle top-down once; reads during that walk
    // use the result instead of climbing the parents again for each graphic.
    private RectWalk? walk;
    private int walkStamp;
    private Rect walkScreenRect;
    private Vector2 walkSize;

    /// <summary>A new object under <paramref name="parent"/> with a rectangle of <paramref name="size"/> at the parent's centre.</summary>
    public static RectTransform Create(string name, RectTransform parent, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = new SceneObject(name, parent.Transform).AddComponent<RectTransform>();
        if (size is { } s)
        {
            rect.SizeDelta = s;
        }

        return rect;
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, Checked(value, nameof(AnchorMin)));
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, Checked(value, nameof(AnchorMax)));
    }

    /// <summary>The point of the rectangle that the transform places, (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            if (IsDrivenByCanvas)
            {
                return;
            }

            Change(ref pivot, Checked(value, nameof(Pivot)));
        }
    }

    /// <summary>Size added to the part of the parent that the anchors span; the plain size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = Checked(value, nameof(SizeDelta));
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            UpdatePlacement();
            return anchoredPosition;
        }

        set
        {
            var v = Checked(value, nameof(AnchoredPosition));
            UpdatePlacement();
            anchoredPosition = v;
            UpdatePlacement();
        }
    }

    /// <summary>Offset of the top-left corner from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - Checked(value, nameof(OffsetMin));
            AnchoredPosition = value + (sizeDelta * pivot);
        }
    }

    /// <summary>Offset of the bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = Checked(value, nameof(OffsetMax)) - offsetMin;
            AnchoredPosition = offsetMin + (sizeDelta * pivot);
        }
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (InWalk)
            {
                return walkSize;
            }

            if (DrivingCanvas is { } canvas)
            {
                return canvas.CanvasSize;
            }

            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space (canvas units), relative to the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on screen in pixels (top-left origin); rotations give their bounding box.</summary>
    public Rect ScreenRect
    {
        get
        {
            if (InWalk)
            {
                return walkScreenRect;
            }

            UpdateChain();
            return ToScreen(LocalRect, Transform.LocalToWorld);
        }
    }

    /// <summary>The pivot's world position: screen pixels under a canvas.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            UpdateChain();
            return Transform.Position;
        }

        set => Transform.Position = value;
    }

    public RectTransform? ParentRect => Transform.Parent?.Owner.GetComponent<RectTransform>();

    /// <summary>The nearest enclosing canvas, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.Owner.GetComponent<Canvas>() is { } canvas)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    internal bool IsDrivenByCanvas => DrivingCanvas is not null;

    private Canvas? DrivingCanvas => Owner.GetComponent<Canvas>() is { IsRootCanvas: true } canvas ? canvas : null;

    /// <summary>Puts both anchors on one point of the parent (a fixed-size rectangle).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        UpdatePlacement();
        anchorMin = Checked(anchor, nameof(anchor));
        anchorMax = anchorMin;
        UpdatePlacement();
    }

    /// <summary>Stretches over the whole parent, inset by the given amounts in canvas units.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
    }

    /// <summary>
    /// Places this rectangle during a walk, given its parent's rectangle (when the parent has one) and world matrix;
    /// returns its own world matrix and size for its children.
    /// </summary>
    internal (Matrix4x4 World, Vector2 Size) PlaceInWalk(RectWalk walk, RectTransform? parent, Vector2 parentSize, in Matrix4x4 parentWorld, Canvas? drivingCanvas)
    {
        Vector2 size;
        if (drivingCanvas is not null)
        {
            drivingCanvas.Place();
            size = drivingCanvas.CanvasSize;
        }
        else
        {
            var reference = Vector2.Zero;
            if (parent is not null)
            {
                reference = (-parent.pivot * parentSize) + (parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot));
            }

            Place(reference);
            size = (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        }

        var world = LocalMatrix(Transform) * parentWorld;
        walkSize = size;
        walkScreenRect = ToScreen(new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), world);
        this.walk = walk;
        walkStamp = walk.Active;
        return (world, size);
    }

    // Placed by the walk under way, which is still going.
    private bool InWalk => walk is { Active: var active } && active != 0 && walkStamp == active;

    internal static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>Brings the transform in line with the anchored position for the parent's current size.</summary>
    internal void UpdatePlacement()
    {
        if (DrivingCanvas is { } canvas)
        {
            canvas.Place();
            return;
        }

        Place(ReferencePoint());
    }

    private void Place(Vector2 reference)
    {
        var transform = Transform;
        var local = transform.LocalPosition;
        var current = new Vector2(local.X, local.Y);
        if (!placed && current != Vector2.Zero)
        {
            // Put somewhere before its first layout (a clone placed by the cloner, a transform moved beforehand).
            anchoredPosition = current - reference;
        }
        else if (placed && current != appliedLocal)
        {
            // Moved from outside: under the same parent the anchored position moves along; after a re-parenting
            // that kept the world placement, the new local position is the one to keep.
            anchoredPosition = ReferenceEquals(appliedParent, transform.Parent)
                ? anchoredPosition + (current - appliedLocal)
                : current - reference;
        }

        var target = reference + anchoredPosition;
        placed = true;
        appliedParent = transform.Parent;
        appliedLocal = target;
        if (target != current)
        {
            transform.LocalPosition = new Vector3(target, local.Z);
        }
    }

    /// <summary>Updates this rectangle and every enclosing one up to the canvas.</summary>
    internal void UpdateChain()
    {
        for (var rect = this; rect is not null; rect = rect.ParentRect)
        {
            rect.UpdatePlacement();
            if (rect.IsDrivenByCanvas)
            {
                break;
            }
        }
    }

    /// <summary>The anchor reference point relative to the parent's pivot.</summary>
    private Vector2 ReferencePoint()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var parentSize = parent.Size;
        var parentMin = -parent.pivot * parentSize;
        return parentMin + (parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot));
    }

    internal void SetDrivenPivot(Vector2 value) => pivot = value;

    private static Rect ToScreen(Rect local, in Matrix4x4 matrix)
    {
        var a = Vector2.Transform(local.Min, matrix);
        var b = Vector2.Transform(local.Max, matrix);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), matrix);
        var d = Vector2.Transform(new Vector2(local.XMax, local.Y), matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        UpdatePlacement();
        field = value;
        UpdatePlacement();
    }

    private static Vector2 Checked(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"{what} must be finite, got ({value.X}, {value.Y}).", what);
        }

        return value;
    }
}
