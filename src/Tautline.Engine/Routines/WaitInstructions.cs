namespace Tautline.Engine;

/// <summary>Something a routine can yield to pause; <c>yield return null</c> waits one frame.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called once per frame after the routine yielded this; true while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting(GameClock clock);

    internal virtual void Begin(GameClock clock)
    {
    }
}

/// <summary>Waits for seconds of scaled game time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    private double until;

    public float Seconds { get; } = seconds;

    internal override void Begin(GameClock clock) => until = clock.GameTime + Seconds;

    internal override bool KeepWaiting(GameClock clock) => clock.GameTime < until - 1e-9;
}

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : WaitInstruction
{
    private double until;

    public float Seconds { get; } = seconds;

    internal override void Begin(GameClock clock) => until = clock.RealTime + Seconds;

    internal override bool KeepWaiting(GameClock clock) => clock.RealTime < until - 1e-9;
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal override bool KeepWaiting(GameClock clock) => !condition();
}
