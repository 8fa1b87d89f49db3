namespace Tautline.Engine;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> starts the source's own <see cref="Clip"/> (restarting it);
/// <see cref="PlayOneShot"/> starts an extra voice that overlaps whatever is still sounding.
/// <para>
/// Volume changes reach every voice of the source at once. Pitch changes reach the source's own clip at once, while a
/// one-shot keeps the pitch it started with, so a new random pitch for the next sound does not retune one still
/// ringing. Disabling, deactivating or destroying the source ends all its voices.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Serialized]
    private AudioClip? clip;

    [Serialized]
    private float volume = 1f;

    [Serialized]
    private float pitch = 1f;

    [Serialized]
    private bool loop;

    [Serialized]
    private bool playOnEnable;

    internal AudioVoice? mainVoice;
    internal int voiceCount;

    /// <summary>The clip <see cref="Play"/> starts. Changing it ends the source's own clip if it is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            clip = value;
            if (mainVoice is not null)
            {
                System?.End(mainVoice);
            }
        }
    }

    /// <summary>0 (silent) to 1 (full); values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"AudioSource on \"{Name}\": the volume must be a number.");
            }

            volume = Math.Clamp(value, 0f, 1f);
            System?.Refresh(this);
        }
    }

    /// <summary>Playback speed and pitch together: 1 is as recorded, 2 an octave up and twice as fast. Must be above 0.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"AudioSource on \"{Name}\": the pitch must be a finite number above 0.");
            }

            pitch = value;
            System?.Refresh(this);
        }
    }

    /// <summary>Whether the source's own clip starts again when it ends. One-shots never loop.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            System?.Refresh(this);
        }
    }

    /// <summary>Starts <see cref="Clip"/> each time the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>True while any voice of this source has not ended (a voice held by the global pause still counts).</summary>
    public bool IsPlaying => voiceCount > 0;

    /// <summary>Voices of this source that have not ended: its own clip and its one-shots.</summary>
    public int VoiceCount => voiceCount;

    /// <summary>Position of the source's own clip in clip seconds, or 0 when it is not playing.</summary>
    public float PlaybackPosition => mainVoice?.Position ?? 0f;

    private AudioSystem? System => Runtime.TryGetSystem<AudioSystem>(out var system) ? system : null;

    /// <summary>Starts <see cref="Clip"/> from its beginning, ending the previous run of it (one-shots go on).</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)))
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning($"AudioSource on \"{Name}\" has no clip; Play was ignored.");
            return;
        }

        Runtime.GetSystem<AudioSystem>().StartMain(this, clip);
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once at the source's current pitch, over anything still sounding.
    /// <paramref name="volumeScale"/> multiplies the source's volume.
    /// </summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        if (!float.IsFinite(volumeScale) || volumeScale < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, $"AudioSource on \"{Name}\": the volume scale must be a finite number of at least 0.");
        }

        if (!CanPlay(nameof(PlayOneShot)))
        {
            return;
        }

        Runtime.GetSystem<AudioSystem>().StartOneShot(this, oneShotClip, volumeScale);
    }

    /// <summary>Ends every voice of this source, one-shots included.</summary>
    public void Stop() => System?.EndAll(this);

    protected internal override void OnEnable()
    {
        if (playOnEnable && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string operation)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"AudioSource on \"{Name}\" is disabled or its object is inactive; {operation} was ignored.");
        return false;
    }
}
