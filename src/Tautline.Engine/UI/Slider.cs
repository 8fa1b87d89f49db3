/*
 * Turns a pointer position or an assigned number into a limited value and shows it by moving
 * anchors. A press or drag becomes a fraction of the slider's screen rectangle, then a value
 * between the limits, and ends in Set, as do assignments to the value, the limits and the
 * whole-number flag. Set stores the result, refreshes the fill and handle, and only then calls the
 * listeners. Direction and the two rectangles affect display alone, so changing them refreshes the
 * anchors without notifying.
 */
using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the slider's
/// rectangle. <see cref="OnValueChanged"/> hears every change of the value, from the pointer or from code. Optional
/// fill and handle rectangles are anchored to show the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Serialized]
    private float minValue;

    [Serialized]
    private float maxValue = 1f;

    /// <summary>
    /// Set is the only method that assigns this, which keeps limiting, visuals and notification
    /// together.
    /// </summary>
    [Serialized]
    private float value;

    [Serialized]
    private bool wholeNumbers;

    [Serialized]
    private SliderDirection direction = SliderDirection.LeftToRight;

    [Serialized]
    private RectTransform? fillRect;

    [Serialized]
    private RectTransform? handleRect;

    [field: Serialized]
    public EventList<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = Finite(value, nameof(MinValue));
            // Refits the current value to the new limit, which may notify. From range 0 to 1 at
            // 0.5, setting the minimum to 5 gives 1; a maximum of 10 then gives 5, so listeners
            // hear twice.
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = Finite(value, nameof(MaxValue));
            Set(this.value, true);
        }
    }

    /// <summary>Snap the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range (and whole when asked); setting a new value notifies the listeners.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        // A range of almost no width reads as 0 instead of dividing by zero. Swapped limits work
        // too: from 10 to 0, a value of 7 gives 0.3.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Stretched from the slider's start to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Interactable)
        {
            SetFromPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            SetFromPointer(eventData.Position);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // Pointer and rectangle are both in screen pixels. With X 100 and width 200, a pointer at
        // 150 gives 0.25, or 0.75 from right to left.
        var rect = RectTransform.ScreenRect;
        var t = direction switch
        {
            SliderDirection.LeftToRight => Fraction(screenPoint.X, rect.X, rect.Width),
            SliderDirection.RightToLeft => 1f - Fraction(screenPoint.X, rect.X, rect.Width),
            SliderDirection.TopToBottom => Fraction(screenPoint.Y, rect.Y, rect.Height),
            _ => 1f - Fraction(screenPoint.Y, rect.Y, rect.Height),
        };
        NormalizedValue = t;
    }

    private static float Fraction(float p, float start, float length) => length <= 0f ? 0f : Math.Clamp((p - start) / length, 0f, 1f);

    private void Set(float input, bool notify)
    {
        var next = Clamp(Finite(input, nameof(Value)));
        if (next == value)
        {
            // The value can stay equal while a limit moved, which changes its fraction, so the
            // anchors still need refreshing.
            UpdateVisuals();
            return;
        }

        value = next;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so swapped limits are sorted
        // first.
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, low, high);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        var (axis, reversed) = direction switch
        {
            SliderDirection.LeftToRight => (0, false),
            SliderDirection.RightToLeft => (0, true),
            SliderDirection.TopToBottom => (1, false),
            _ => (1, true),
        };
        if (fillRect.IsAlive())
        {
            // Starts from the full parent and moves one edge. At a fraction of 0.25, left to right
            // spans 0 to 0.25 and right to left 0.75 to 1.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                SetAxis(ref min, axis, 1f - t);
            }
            else
            {
                SetAxis(ref max, axis, t);
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect.IsAlive())
        {
            // Starts from the handle's own anchors so that those across the sliding axis are kept.
            var min = handleRect.AnchorMin;
            var max = handleRect.AnchorMax;
            var at = reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    private static float Finite(float v, string what)
    {
        // Runs before the caller stores anything, so a rejected NaN or infinity leaves the slider
        // unchanged.
        if (!float.IsFinite(v))
        {
            throw new ArgumentException($"{what} must be a finite number, got {v}.", what);
        }

        return v;
    }
}
