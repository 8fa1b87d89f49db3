using System.Numerics;
using Tautline.Engine.UI;

namespace Tautline.Engine.Hosting;

/// <summary>Input helpers that name interface elements instead of screen positions.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>What the canvases and the last GUI pass drew.</summary>
    public ScreenDrawList ScreenDrawList => Runtime.GetSystem<UiSystem>().DrawList;

    /// <summary>The top-most raycast target at a screen position, as the pointer would find it now.</summary>
    public Graphic? UiRaycast(Vector2 screenPosition) => Runtime.GetSystem<UiSystem>().Raycast(screenPosition);

    /// <summary>
    /// Taps the centre of <paramref name="button"/> as a player would, over two frames. Fails when no tap could reach
    /// it there: the button is inactive or disabled, off screen, or covered by another raycast target. A button that
    /// is merely not interactable is tapped (and ignores the tap).
    /// </summary>
    public void PressButton(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsAlive() || !button.IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"Button \"{NameOf(button)}\" cannot be pressed: it is destroyed, inactive or disabled.");
        }

        var rect = button.RectTransform.ScreenRect;
        var centre = rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > Runtime.ScreenWidth || centre.Y > Runtime.ScreenHeight)
        {
            throw new InvalidOperationException($"Button \"{button.Name}\" cannot be pressed: its centre {centre} is off the {Runtime.ScreenWidth} x {Runtime.ScreenHeight} screen.");
        }

        var hit = UiRaycast(centre);
        if (hit is null || !hit.Transform.IsChildOf(button.Transform))
        {
            var what = hit is null ? "no raycast target" : $"\"{hit.Name}\"";
            throw new InvalidOperationException($"Button \"{button.Name}\" cannot be pressed: {what} is on top at its centre {centre}.");
        }

        Tap(centre);
    }

    /// <summary>Taps the centre of <paramref name="rect"/>, whatever lies there.</summary>
    public void TapRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Tap(rect.ScreenRect.Center);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        PointerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        PointerUp(to);
        Step();
    }

    private static string NameOf(Component component)
    {
        try
        {
            return component.Name;
        }
        catch (InvalidOperationException)
        {
            return component.GetType().Name;
        }
    }
}
