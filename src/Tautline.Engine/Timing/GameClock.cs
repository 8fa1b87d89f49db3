namespace Tautline.Engine;

/// <summary>
/// The frame clock. Game time advances by the frame's duration times the time scale and is constant within a
/// frame; during a physics step the delta reads as the fixed step.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private readonly IRealClock realClock;
    private float timeScale = 1f;

    internal GameClock(IRealClock realClock)
    {
        this.realClock = realClock;
    }

    public double GameTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game time at the start of the current physics step.</summary>
    public double FixedTime { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    public int FrameCount { get; private set; }

    /// <summary>At most this many physics steps run in one frame; a longer stall drops the backlog.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            }

            timeScale = value;
        }
    }

    public double RealTime => realClock.Seconds;

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A paused frame counts and takes real time, but game time stands still.</summary>
    internal void BeginFrame(float unscaledDelta, bool paused = false)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = paused ? 0f : unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        GameTime += DeltaTime;
    }
}
