namespace Tautline.Engine.Raylib;

public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Tautline";

    /// <summary>The persistent data folder; the platform default when null.</summary>
    public string? DataPath { get; init; }

    /// <summary>Save a PNG of the window to this path after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Also save a picture every this many frames, each named after its frame (shot-0010.png).</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>Frames to run before exiting (and saving the screenshot, when asked); null runs until closed.</summary>
    public int? Frames { get; init; }

    public int? RandomSeed { get; init; }

    /// <summary>Opens at the size, position and full-screen state the window had when it last closed, and keeps them.</summary>
    public bool RememberPlacement { get; init; } = true;

    /// <summary>The window's icon: square, <see cref="IconSize"/> pixels a side, RGBA, top row first; none when null.</summary>
    public byte[]? IconPixels { get; init; }

    public int IconSize { get; init; }

    /// <summary>Opens full screen (F11's borderless window over the monitor).</summary>
    public bool FullScreen { get; init; }
}
