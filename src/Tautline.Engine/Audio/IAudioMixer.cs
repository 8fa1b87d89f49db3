namespace Tautline.Engine;

/// <summary>
/// A device that makes the sound itself, from the voices, rather than handing them to a sound card: the audio system
/// gives it each stretch of time just before the voices move on by it.
/// </summary>
public interface IAudioMixer
{
    /// <summary>
    /// Renders the next <paramref name="seconds"/> of real time: every voice that is not held or finished, from its
    /// position on, at its pitch and volume. <paramref name="paused"/> is the global pause (everything is held).
    /// </summary>
    void Mix(IReadOnlyList<AudioVoice> voices, float seconds, bool paused);
}
