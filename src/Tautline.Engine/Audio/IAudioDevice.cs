namespace Tautline.Engine;

/// <summary>
/// Where voices become sound. The audio system decides when a voice starts, ends, pauses or changes; a device only
/// carries those decisions out (or records them). Every call comes from the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A short name for log lines.</summary>
    string Name { get; }

    /// <summary>True when the device makes real sound.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Begins <paramref name="voice"/> from its start with its pitch, volume and loop flag. A voice that arrives with
    /// <see cref="AudioVoice.IsPaused"/> set must stay silent until <see cref="SetPaused"/> releases it.
    /// </summary>
    void Start(AudioVoice voice);

    /// <summary>Ends the voice and frees what the device holds for it. Called once per started voice.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Holds or releases a started voice without losing its position.</summary>
    void SetPaused(AudioVoice voice, bool paused);

    /// <summary>A looping voice reached the end of its clip: play it again from the start.</summary>
    void Restart(AudioVoice voice);

    /// <summary>The voice's pitch, volume or loop flag changed.</summary>
    void Update(AudioVoice voice);

    /// <summary>Frees per-clip data kept for reuse (called when a scene was unloaded and no voice plays).</summary>
    void ReleaseClips();
}
