using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Toolkit;

/// <summary>
/// Sets up the canvas scaler of its object once, at creation: scale mode, width-or-height match, and a reference
/// resolution whose width is stretched by the screen's aspect relative to a tall phone screen (0.4618), so that a
/// layout made for 1536 x 2048 keeps its proportions on other screen shapes. Later changes of the screen size are
/// not followed.
/// </summary>
[RequireComponent(typeof(CanvasScaler))]
public sealed class CanvasReferenceScaler : Behaviour
{
    private const float TallScreenAspect = 0.4618f;

    [Serialized]
    private CanvasScaler? canvasScaler;

    [Serialized]
    [CustomHeader("Canvas Reference Setup", true)]
    private Vector2 mainReferenceResolution = new(1536f, 2048f);

    [Serialized]
    [Clamp(0f, 1f)]
    private float matchWidthOrHeight;

    [Serialized]
    private CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The scaler this component configured (the one on its object at creation).</summary>
    public CanvasScaler? CanvasScaler => canvasScaler;

    public Vector2 MainReferenceResolution
    {
        get => mainReferenceResolution;
        set => mainReferenceResolution = value;
    }

    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = value;
    }

    public CanvasScaleMode UiScaleMode
    {
        get => uiScaleMode;
        set => uiScaleMode = value;
    }

    protected override void OnCreate()
    {
        canvasScaler = GetComponent<CanvasScaler>();
        AdjustReferenceResolution();
    }

    private void AdjustReferenceResolution()
    {
        if (!canvasScaler.IsAlive())
        {
            return;
        }

        canvasScaler.ScaleMode = uiScaleMode;
        canvasScaler.MatchWidthOrHeight = matchWidthOrHeight;

        var width = Screen.Width;
        var height = Screen.Height;

        // A window minimised to nothing has no aspect; the scaler keeps its reference until the next creation.
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"Canvas reference resolution not adjusted: the screen is {width} x {height}.");
            return;
        }

        var aspect = width / (float)height;
        canvasScaler.ReferenceResolution = new Vector2(mainReferenceResolution.X * aspect / TallScreenAspect, mainReferenceResolution.Y);
    }
}
