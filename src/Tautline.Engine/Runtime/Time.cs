namespace Tautline.Engine;

/// <summary>The running engine's clock, for game code.</summary>
public static class Time
{
    private static GameClock Clock => EngineRuntime.Current.Clock;

    /// <summary>Seconds of scaled time since the game started; constant within a frame.</summary>
    public static float GameTime => (float)Clock.GameTime;

    public static double GameTimeAsDouble => Clock.GameTime;

    /// <summary>This frame's scaled duration, or the fixed step inside a physics step.</summary>
    public static float DeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime : Clock.UnscaledDeltaTime;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Real seconds since start, read now (not per frame).</summary>
    public static float RealTime => (float)Clock.RealTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
