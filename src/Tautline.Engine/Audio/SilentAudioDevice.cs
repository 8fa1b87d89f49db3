namespace Tautline.Engine;

/// <summary>
/// A device that plays nothing and keeps nothing: for long headless runs (benchmarks, the level lab) where the
/// recording device's memory of every sound would be noise.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";

    public bool IsAudible => false;

    public void Start(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
    }

    public void Restart(AudioVoice voice)
    {
    }

    public void Update(AudioVoice voice)
    {
    }

    public void ReleaseClips()
    {
    }
}
