namespace Tautline.Engine;

/// <summary>The size of the window (or the simulated screen) in pixels.</summary>
public static class Screen
{
    public static int Width => EngineRuntime.Current.ScreenWidth;

    public static int Height => EngineRuntime.Current.ScreenHeight;

    public static float Dpi => 96f;
}
