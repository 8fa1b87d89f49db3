using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// Decides how many screen pixels one canvas unit takes on the canvas of the same object. A disabled scaler leaves
/// the canvas at one pixel per unit.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [Serialized]
    private CanvasScaleMode scaleMode = CanvasScaleMode.ConstantPixelSize;

    [Serialized]
    private Vector2 referenceResolution = new(800f, 600f);

    [Serialized]
    private float matchWidthOrHeight;

    [Serialized]
    private CanvasScreenMatch screenMatch = CanvasScreenMatch.MatchWidthOrHeight;

    [Serialized]
    private float scaleFactor = 1f;

    [Serialized]
    private float referencePixelsPerInch = 96f;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = Defined(value, "canvas scale mode");
            Refresh();
        }
    }

    /// <summary>The screen size the layout was made for, in canvas units (scale-with-screen-size mode).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive in both directions.");
            }

            referenceResolution = value;
            Refresh();
        }
    }

    /// <summary>0 follows the screen width, 1 the height, values between blend the two; kept within [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentException("The width-or-height match must be a number.", nameof(value));
            }

            matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>How a screen of another shape than the reference is met (scale-with-screen-size mode).</summary>
    public CanvasScreenMatch ScreenMatch
    {
        get => screenMatch;
        set
        {
            screenMatch = Defined(value, "screen match");
            Refresh();
        }
    }

    /// <summary>Pixels per canvas unit in constant-pixel-size mode.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            scaleFactor = Positive(value, nameof(ScaleFactor));
            Refresh();
        }
    }

    /// <summary>The pixels per inch at which one canvas unit is one pixel, in constant-physical-size mode.</summary>
    public float ReferencePixelsPerInch
    {
        get => referencePixelsPerInch;
        set
        {
            referencePixelsPerInch = Positive(value, nameof(ReferencePixelsPerInch));
            Refresh();
        }
    }

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        switch (scaleMode)
        {
            case CanvasScaleMode.ScaleWithScreenSize:
                // A blend in log space, so that matching halfway between a screen twice as wide and one as high
                // gives the same scale whichever way round.
                var width = Math.Max(1, screenWidth) / referenceResolution.X;
                var height = Math.Max(1, screenHeight) / referenceResolution.Y;
                if (screenMatch == CanvasScreenMatch.Expand)
                {
                    return MathF.Min(width, height);
                }

                var log = float.Lerp(MathF.Log2(width), MathF.Log2(height), matchWidthOrHeight);
                return MathF.Pow(2f, log);
            case CanvasScaleMode.ConstantPhysicalSize:
                return Screen.Dpi / referencePixelsPerInch;
            default:
                return scaleFactor;
        }
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    // The canvas takes the new scale at once rather than at the next frame's layout.
    private void Refresh()
    {
        if (GetComponent<Canvas>() is { IsActiveAndEnabled: true, IsRootCanvas: true } canvas)
        {
            canvas.Place();
        }
    }

    private static T Defined<T>(T value, string what)
        where T : struct, Enum =>
        Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Unknown {what}.");

    private static float Positive(float value, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(what, value, $"{what} must be a positive number.");
        }

        return value;
    }
}
