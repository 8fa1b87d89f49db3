using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.UI;

namespace Tautline.Game.Tests.Layout;

/// <summary>What the player can see and press on the screen right now, read from the laid-out interface.</summary>
internal static class ScreenLayout
{
    // Half a pixel of rounding either way.
    private const float Slack = 0.5f;

    /// <summary>
    /// Every button that takes presses now, by name, with its rectangle on the screen: active, interactable and the
    /// first thing the pointer meets at its centre (not under a veil).
    /// </summary>
    public static List<(string Name, Rect Rect)> Pressable() =>
        [.. EngineObject.FindObjectsOfType<Selectable>()
            .Where(s => s.IsActiveAndEnabled && s.Interactable)
            .Select(s => (Selectable: s, Rect: s.GetComponent<RectTransform>()!.ScreenRect))
            .Where(s => EngineRuntime.Current.GetSystem<UiSystem>().Raycast(s.Rect.Center) is { } top && top.Transform.IsChildOf(s.Selectable.Transform))
            .Select(s => (s.Selectable.Name, s.Rect))];

    /// <summary>Every graphic drawn now, by name, with its rectangle on the screen.</summary>
    public static List<(string Name, Rect Rect, Graphic Graphic)> Drawn() =>
        [.. EngineObject.FindObjectsOfType<Graphic>()
            .Where(g => g.IsActiveAndEnabled && g.Color.A > 0f)
            .Select(g => (g.Name, g.RectTransform.ScreenRect, g))];

    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Slack && b.X < a.XMax - Slack && a.Y < b.YMax - Slack && b.Y < a.YMax - Slack;

    public static bool Inside(Rect rect, int width, int height) =>
        rect.X >= -Slack && rect.Y >= -Slack && rect.XMax <= width + Slack && rect.YMax <= height + Slack;

    /// <summary>The screen position of a world point, or null when it is behind the camera.</summary>
    public static Vector2? OnScreen(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }
}
