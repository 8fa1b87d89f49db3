namespace Tautline.Engine;

/// <summary>Whatever makes a vibration felt (or seen, on the desktop). Called on the main thread only.</summary>
public interface IHapticDevice
{
    /// <summary>Starts <paramref name="kind"/> and returns at once; only called while haptics are switched on.</summary>
    void Play(HapticKind kind);

    /// <summary>Once per frame, with the real frame time, for devices that animate.</summary>
    void Update(float unscaledDeltaTime);
}
