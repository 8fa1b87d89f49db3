namespace Tautline.Engine;

/// <summary>
/// One playing instance of a clip: a source's own clip, or one of its overlapping one-shots. The audio system owns
/// voices and drives their time; devices read them to make (or record) the sound. A finished voice is kept by the
/// system and given to a later start (with a new <see cref="Id"/>), so a sound allocates nothing: hold a voice only
/// while it plays.
/// </summary>
public sealed class AudioVoice
{
    private static long nextId;

    internal AudioVoice(AudioSource source, AudioClip clip, bool isOneShot, bool loop, float pitch, float volumeScale)
    {
        Source = source;
        Clip = clip;
        Reuse(source, clip, isOneShot, loop, pitch, volumeScale);
    }

    /// <summary>Makes this voice a new one: a new id, the given clip from its start.</summary>
    internal void Reuse(AudioSource source, AudioClip clip, bool isOneShot, bool loop, float pitch, float volumeScale)
    {
        Id = Interlocked.Increment(ref nextId);
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        Loop = loop;
        Pitch = pitch;
        VolumeScale = volumeScale;
        Volume = 0f;
        Position = 0f;
        IsPaused = false;
        IsFinished = false;
    }

    /// <summary>Unique for the process, in start order.</summary>
    public long Id { get; private set; }

    public AudioSource Source { get; private set; }

    public AudioClip Clip { get; private set; }

    public bool IsOneShot { get; private set; }

    public bool Loop { get; internal set; }

    /// <summary>Playback speed: 2 plays an octave up in half the time.</summary>
    public float Pitch { get; internal set; }

    /// <summary>The voice's own factor on top of its source's volume (a one-shot's volume scale; 1 otherwise).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>What the listener hears: source volume × volume scale × master volume, within [0, 1].</summary>
    public float Volume { get; internal set; }

    /// <summary>Position in the clip, in clip seconds (wraps for a looping voice).</summary>
    public float Position { get; internal set; }

    /// <summary>Held by the global pause; a paused voice does not advance.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Ended, stopped or dropped; the device has been told to stop it.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>Real seconds the voice still needs at its pitch (infinite when looping).</summary>
    public float RemainingSeconds => Loop ? float.PositiveInfinity : Math.Max(0f, Clip.Length - Position) / Pitch;

    public override string ToString() => $"voice {Id}: {Clip.Name} at pitch {Pitch:0.###}, volume {Volume:0.###}{(IsOneShot ? ", one-shot" : "")}";
}
