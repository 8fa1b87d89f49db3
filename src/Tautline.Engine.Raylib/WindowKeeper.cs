using Tautline.Engine.Hosting;
using Tautline.Engine.UI;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Brings the window back to where it stood when the game last closed, follows its windowed placement while it runs
/// (full screen covers it, so the last windowed one is what comes back) and stores it at the end.
/// </summary>
internal sealed class WindowKeeper
{
    private WindowPlacement? windowed;

    /// <summary>Applies the stored placement, if any is stored and in range.</summary>
    public static void Restore(SettingsStore settings, int defaultWidth, int defaultHeight)
    {
        if (WindowPlacement.Load(settings, defaultWidth, defaultHeight, Screens()) is not { } placement)
        {
            return;
        }

        SetWindowSize(placement.Width, placement.Height);
        if (placement.X is { } x && placement.Y is { } y)
        {
            SetWindowPosition(x, y);
        }

        if (placement.FullScreen)
        {
            ToggleBorderlessWindowed();
        }
    }

    /// <summary>
    /// Holds the window at the minimum size where the window library alone would not (with no window manager to
    /// honour its size limits, a client may be made any size).
    /// </summary>
    public static void HoldAtMinimum()
    {
        var (width, height) = (GetScreenWidth(), GetScreenHeight());
        if ((width < WindowPlacement.MinimumWidth || height < WindowPlacement.MinimumHeight) && !IsFullScreen() && !IsWindowMinimized())
        {
            SetWindowSize(Math.Max(width, WindowPlacement.MinimumWidth), Math.Max(height, WindowPlacement.MinimumHeight));
        }
    }

    /// <summary>Notes the windowed size and position of this frame (none while full screen).</summary>
    public void Track()
    {
        if (!IsFullScreen() && !IsWindowMinimized())
        {
            var position = GetWindowPosition();
            windowed = new WindowPlacement(GetScreenWidth(), GetScreenHeight(), (int)position.X, (int)position.Y, false);
        }
    }

    /// <summary>Stores the last windowed placement and whether the window is full screen now.</summary>
    public void Remember(SettingsStore settings)
    {
        if (windowed is { } placement)
        {
            (placement with { FullScreen = IsFullScreen() }).Store(settings);
        }
    }

    /// <summary>F11's full screen is a borderless window over the whole monitor.</summary>
    public static bool IsFullScreen() => IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);

    private static List<Rect> Screens()
    {
        var screens = new List<Rect>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var origin = GetMonitorPosition(i);
            screens.Add(new Rect(origin.X, origin.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }

        return screens;
    }
}
