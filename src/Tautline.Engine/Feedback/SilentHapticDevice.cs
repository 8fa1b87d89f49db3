namespace Tautline.Engine;

/// <summary>A haptic device that does nothing and keeps nothing, for long headless runs.</summary>
public sealed class SilentHapticDevice : IHapticDevice
{
    public void Play(HapticKind kind)
    {
    }

    public void Update(float unscaledDeltaTime)
    {
    }
}
