using System.Globalization;
using Tautline.Engine.UI;

namespace Tautline.Engine.Hosting;

/// <summary>
/// Where the desktop window stood when it last closed: its windowed size and position, and whether it was full
/// screen. Kept in the settings store under keys of the window's own (see the README), read back at start with every
/// value checked against the screens there are now; a stored value that cannot be right is ignored with a warning.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string FullScreenKey = "Window.FullScreen";

    /// <summary>The smallest window the game still reads well in.</summary>
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;

    /// <summary>Beyond this a stored size is taken for damage, whatever the screens.</summary>
    public const int MaximumSide = 16384;

    // So much of the window's top edge (where its title bar is) must lie on a screen for it to be grabbed.
    private const int GrabWidth = 100;
    private const int GrabHeight = 30;

    /// <summary>
    /// The stored placement checked against <paramref name="screens"/> (their rectangles on the desktop), the parts
    /// that are out of range left at the defaults with a warning; null when nothing was stored.
    /// </summary>
    public static WindowPlacement? Load(SettingsStore settings, int defaultWidth, int defaultHeight, IReadOnlyList<Rect> screens)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(screens);
        if (!settings.HasKey(WidthKey) && !settings.HasKey(HeightKey) && !settings.HasKey(XKey) && !settings.HasKey(YKey) && !settings.HasKey(FullScreenKey))
        {
            return null;
        }

        var (width, height) = (settings.GetInt(WidthKey, defaultWidth), settings.GetInt(HeightKey, defaultHeight));
        if (width < MinimumWidth || height < MinimumHeight || width > MaximumSide || height > MaximumSide)
        {
            Warn($"size {width} x {height}", $"from {MinimumWidth} x {MinimumHeight} to {MaximumSide} x {MaximumSide}");
            (width, height) = (defaultWidth, defaultHeight);
        }

        int? x = null;
        int? y = null;
        if (settings.HasKey(XKey) || settings.HasKey(YKey))
        {
            var (storedX, storedY) = (settings.GetInt(XKey), settings.GetInt(YKey));
            if (OnAScreen(storedX, storedY, width, screens))
            {
                (x, y) = (storedX, storedY);
            }
            else
            {
                Warn($"position ({storedX}, {storedY})", "the top of the window on a screen");
            }
        }

        var fullScreen = settings.GetInt(FullScreenKey);
        if (fullScreen is not (0 or 1))
        {
            Warn($"full-screen switch {fullScreen}", "0 or 1");
            fullScreen = 0;
        }

        return new WindowPlacement(width, height, x, y, fullScreen == 1);
    }

    /// <summary>Writes this placement to <paramref name="settings"/>.</summary>
    public void Store(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }

        settings.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    private static bool OnAScreen(int x, int y, int width, IReadOnlyList<Rect> screens)
    {
        // The strip along the window's top edge, where its title bar is.
        var (left, right, top, bottom) = ((float)x, (float)x + width, (float)y, (float)y + GrabHeight);
        foreach (var screen in screens)
        {
            var across = MathF.Min(right, screen.XMax) - MathF.Max(left, screen.X);
            var down = MathF.Min(bottom, screen.YMax) - MathF.Max(top, screen.Y);
            if (across >= Math.Min(width, GrabWidth) && down >= GrabHeight)
            {
                return true;
            }
        }

        return false;
    }

    private static void Warn(string what, string expected) =>
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The window {what} stored in the settings is out of range (expected {expected}); the default is used."));
}
