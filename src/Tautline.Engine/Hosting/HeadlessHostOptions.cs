namespace Tautline.Engine.Hosting;

public sealed class HeadlessHostOptions
{
    /// <summary>Simulated real seconds per frame; 1/60 by default.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>A data folder to use; by default a fresh temporary folder, deleted with the host.</summary>
    public string? DataPath { get; init; }

    public string? ResourcesPath { get; init; }

    public int? RandomSeed { get; init; } = 1234;

    public bool IsEditor { get; init; }

    public bool RethrowHookExceptions { get; init; } = true;

    /// <summary>Keep log lines off the console (they are still recorded).</summary>
    public bool QuietConsole { get; init; } = true;
}
