namespace Tautline.Engine;

/// <summary>
/// One voice start as the recording device saw it. <see cref="Audible"/> is false when the global pause held the
/// voice at its start (a one-shot asked for while paused is never heard).
/// </summary>
public sealed record AudioPlayback(
    long VoiceId,
    AudioClip Clip,
    string SourceName,
    bool IsOneShot,
    bool Loop,
    float Pitch,
    float Volume,
    bool Audible,
    int Frame,
    double UnscaledTime)
{
    public string ClipName => Clip.Name;
}
