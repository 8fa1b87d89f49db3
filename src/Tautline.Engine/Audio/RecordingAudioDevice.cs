namespace Tautline.Engine;

/// <summary>
/// The silent device of headless runs and tests: it plays nothing and remembers every voice start (clip, pitch,
/// volume, whether it was audible) so tests can assert on the sounds a scene made. It keeps the most recent
/// <see cref="Capacity"/> starts, so a long headless run does not grow without bound.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public const int DefaultCapacity = 4096;

    private readonly Queue<AudioPlayback> playbacks = new();
    private readonly HashSet<AudioVoice> active = [];

    public RecordingAudioDevice(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public string Name => "recording";

    public bool IsAudible => false;

    public int Capacity { get; }

    /// <summary>Voice starts, oldest first.</summary>
    public IReadOnlyList<AudioPlayback> Playbacks => [.. playbacks];

    /// <summary>Every start since creation or <see cref="Clear"/>, including those no longer kept.</summary>
    public int TotalStarted { get; private set; }

    public int TotalStopped { get; private set; }

    /// <summary>Times a looping voice went round.</summary>
    public int TotalRestarts { get; private set; }

    /// <summary>Voices started and not stopped yet.</summary>
    public int ActiveVoiceCount => active.Count;

    /// <summary>Active voices the device would make heard now (not held by a pause).</summary>
    public int AudibleVoiceCount => active.Count(v => !v.IsPaused);

    public IEnumerable<AudioPlayback> PlaybacksOf(string clipName) => playbacks.Where(p => p.ClipName == clipName);

    public void Clear()
    {
        playbacks.Clear();
        TotalStarted = 0;
        TotalStopped = 0;
        TotalRestarts = 0;
    }

    void IAudioDevice.Start(AudioVoice voice)
    {
        if (!active.Add(voice))
        {
            throw new InvalidOperationException($"{voice} was started twice.");
        }

        var frame = EngineRuntime.IsRunning ? EngineRuntime.Current.Clock.FrameCount : 0;
        var time = EngineRuntime.IsRunning ? EngineRuntime.Current.Clock.UnscaledTime : 0;
        if (playbacks.Count == Capacity)
        {
            playbacks.Dequeue();
        }

        playbacks.Enqueue(new AudioPlayback(voice.Id, voice.Clip, voice.Source.Owner.Name, voice.IsOneShot, voice.Loop, voice.Pitch, voice.Volume, !voice.IsPaused, frame, time));
        TotalStarted++;
    }

    void IAudioDevice.Stop(AudioVoice voice)
    {
        if (active.Remove(voice))
        {
            TotalStopped++;
        }
    }

    void IAudioDevice.SetPaused(AudioVoice voice, bool paused)
    {
    }

    void IAudioDevice.Restart(AudioVoice voice) => TotalRestarts++;

    void IAudioDevice.Update(AudioVoice voice)
    {
    }

    void IAudioDevice.ReleaseClips()
    {
    }
}
