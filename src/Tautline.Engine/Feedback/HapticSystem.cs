namespace Tautline.Engine;

/// <summary>Holds the haptics switch and device for the whole run: both outlive scene reloads.</summary>
public sealed class HapticSystem : EngineSystem
{
    private IHapticDevice device = new RecordingHapticDevice();

    /// <summary>The global switch; while off, requests do nothing.</summary>
    public bool Enabled { get; set; } = true;

    public IHapticDevice Device
    {
        get => device;
        set => device = value ?? throw new ArgumentNullException(nameof(value), "A haptic device is required; install a RecordingHapticDevice to run without one.");
    }

    public void Play(HapticKind kind)
    {
        if (Enabled)
        {
            device.Play(kind);
        }
        else if (device is RecordingHapticDevice recording)
        {
            recording.Refused(kind);
        }
    }

    protected internal override void AnimationUpdate() => device.Update(Time.UnscaledDeltaTime);
}
