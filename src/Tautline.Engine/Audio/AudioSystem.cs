namespace Tautline.Engine;

/// <summary>
/// Owns every playing voice of the running engine and tells the device what to do with them.
/// <para>
/// Voices advance at the start of each frame by the frame's unscaled duration times their pitch: sound plays in real
/// time whatever the game's time scale, the way the device itself plays it. A voice ends when its position reaches
/// the clip's length (so at pitch p it lasts length / p seconds). While <see cref="Paused"/> is set no voice
/// advances and the device holds them all.
/// </para>
/// <para>
/// The pause, the master volume and the device belong to the runtime, not to a scene: they survive scene reloads.
/// The voices do not; an unloaded scene takes them with it.
/// </para>
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> voices = [];

    // Finished voices, given to later starts; a voice goes back one frame after it ends, so that whoever saw it end
    // in that frame still reads it as finished.
    private readonly Stack<AudioVoice> spare = new();
    private readonly List<AudioVoice> endedThisFrame = [];
    private IAudioDevice device = new RecordingAudioDevice();
    private bool paused;
    private float masterVolume = 1f;

    /// <summary>Where voices are played; a recording device (silent) until a backend installs its own. Swapping it ends every voice.</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(device, value))
            {
                return;
            }

            EndEverything();
            device = value;
        }
    }

    /// <summary>
    /// The global pause: holds every voice where it is and releases them when cleared. A source's own clip started
    /// while paused waits and plays on release. A one-shot asked for while paused is dropped (the device still
    /// sees it start held and stop): a moment's feedback heard later would be wrong, and unpausing would otherwise
    /// release a burst of stale sounds.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            paused = value;
            foreach (var voice in voices)
            {
                voice.IsPaused = value;
                device.SetPaused(voice, value);
            }
        }
    }

    /// <summary>Scales every voice: 0 to 1, values outside are clamped.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The master volume must be a number.");
            }

            masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var voice in voices)
            {
                RefreshVoice(voice);
            }
        }
    }

    public IReadOnlyList<AudioVoice> Voices => voices;

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        if (source.mainVoice is not null)
        {
            End(source.mainVoice);
        }

        var voice = NewVoice(source, clip, isOneShot: false, source.Loop, source.Pitch, 1f);
        source.mainVoice = voice;
        Begin(voice);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var voice = NewVoice(source, clip, isOneShot: true, loop: false, source.Pitch, volumeScale);
        if (paused)
        {
            voice.IsPaused = true;
            voice.Volume = VolumeOf(voice);
            device.Start(voice);
            voice.IsFinished = true;
            device.Stop(voice);
            endedThisFrame.Add(voice);
            return;
        }

        Begin(voice);
    }

    /// <summary>Pushes a source's new volume, pitch or loop flag to its voices.</summary>
    internal void Refresh(AudioSource source)
    {
        foreach (var voice in voices)
        {
            if (!ReferenceEquals(voice.Source, source))
            {
                continue;
            }

            if (!voice.IsOneShot)
            {
                voice.Pitch = source.Pitch;
                voice.Loop = source.Loop;
            }

            RefreshVoice(voice);
        }
    }

    internal void EndAll(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (i < voices.Count && ReferenceEquals(voices[i].Source, source))
            {
                End(voices[i]);
            }
        }
    }

    internal void End(AudioVoice voice)
    {
        if (voice.IsFinished)
        {
            return;
        }

        voice.IsFinished = true;
        voices.Remove(voice);
        var source = voice.Source;
        source.voiceCount--;
        if (ReferenceEquals(source.mainVoice, voice))
        {
            source.mainVoice = null;
        }

        device.Stop(voice);
        endedThisFrame.Add(voice);
    }

    protected internal override void BeginFrame()
    {
        foreach (var ended in endedThisFrame)
        {
            spare.Push(ended);
        }

        endedThisFrame.Clear();
        Advance(Runtime.Clock.UnscaledDeltaTime);
    }

    private AudioVoice NewVoice(AudioSource source, AudioClip clip, bool isOneShot, bool loop, float pitch, float volumeScale)
    {
        if (spare.TryPop(out var voice))
        {
            voice.Reuse(source, clip, isOneShot, loop, pitch, volumeScale);
            return voice;
        }

        return new AudioVoice(source, clip, isOneShot, loop, pitch, volumeScale);
    }

    protected internal override void SceneUnloaded()
    {
        EndEverything();
        device.ReleaseClips();
    }

    protected internal override void Shutdown() => SceneUnloaded();

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time and ends those that ran out.</summary>
    internal void Advance(float seconds)
    {
        // A device that mixes hears the stretch before the voices move on by it.
        (device as IAudioMixer)?.Mix(voices, seconds, paused);
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count)
            {
                continue;
            }

            var voice = voices[i];

            // Hooks normally end a source's voices; this catches a source that went away without them.
            if (!voice.Source.IsActiveAndEnabled)
            {
                End(voice);
                continue;
            }

            if (paused || seconds <= 0f)
            {
                continue;
            }

            var length = voice.Clip.Length;
            voice.Position += seconds * voice.Pitch;
            if (voice.Position < length)
            {
                continue;
            }

            if (voice.Loop && length > 0f)
            {
                voice.Position %= length;
                device.Restart(voice);
            }
            else
            {
                End(voice);
            }
        }
    }

    private void Begin(AudioVoice voice)
    {
        voice.IsPaused = paused;
        voice.Volume = VolumeOf(voice);
        voices.Add(voice);
        voice.Source.voiceCount++;
        device.Start(voice);
    }

    private void RefreshVoice(AudioVoice voice)
    {
        voice.Volume = VolumeOf(voice);
        device.Update(voice);
    }

    private float VolumeOf(AudioVoice voice) => Math.Clamp(voice.Source.Volume * voice.VolumeScale * masterVolume, 0f, 1f);

    private void EndEverything()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            End(voices[i]);
        }
    }
}
