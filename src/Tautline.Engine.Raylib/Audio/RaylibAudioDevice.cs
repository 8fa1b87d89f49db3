using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Plays voices through Raylib's mixer. Each clip is converted once into a Raylib sound (its float samples are
/// handed over as a 32-bit wave); each voice plays on an alias of that sound, which shares the samples but has its
/// own cursor, pitch and volume, so one-shots overlap. Aliases are pooled per clip and reused.
/// <para>
/// Raylib sounds do not loop by themselves: the audio system restarts a looping voice when it comes round, which can
/// leave a gap of up to one frame. Nothing in the game loops.
/// </para>
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, VoiceSound> voices = new(ReferenceEqualityComparer.Instance);

    // Records of stopped voices, for later starts: a sound allocates nothing.
    private readonly Stack<VoiceSound> spareSounds = new();
    private bool disposed;

    public string Name => "raylib";

    public bool IsAudible => !disposed;

    /// <summary>Clips converted and kept (for tests of the cache).</summary>
    public int CachedClipCount => clips.Count;

    public void Start(AudioVoice voice)
    {
        if (disposed || voice.Clip.FrameCount == 0)
        {
            return;
        }

        var clip = ClipFor(voice.Clip);
        var alias = clip.Rent();
        var playing = spareSounds.TryPop(out var spare) ? spare : new VoiceSound();
        playing.Clip = clip;
        playing.Alias = alias;
        playing.Started = false;
        voices[voice] = playing;
        Apply(voice, alias);
        if (!voice.IsPaused)
        {
            PlaySound(alias);
            playing.Started = true;
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice, out var playing))
        {
            return;
        }

        StopSound(playing.Alias);
        playing.Clip.Return(playing.Alias);
        spareSounds.Push(playing);
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var playing))
        {
            return;
        }

        if (paused)
        {
            if (playing.Started)
            {
                PauseSound(playing.Alias);
            }
        }
        else if (playing.Started)
        {
            ResumeSound(playing.Alias);
        }
        else
        {
            // Started while the output was paused: this is its real beginning.
            PlaySound(playing.Alias);
            playing.Started = true;
        }
    }

    public void Restart(AudioVoice voice)
    {
        if (voices.TryGetValue(voice, out var playing) && !voice.IsPaused)
        {
            PlaySound(playing.Alias);
            playing.Started = true;
        }
    }

    public void Update(AudioVoice voice)
    {
        if (voices.TryGetValue(voice, out var playing))
        {
            Apply(voice, playing.Alias);
        }
    }

    /// <summary>Unloads the clips no voice is using; they are converted again if played later.</summary>
    public void ReleaseClips()
    {
        List<AudioClip>? idle = null;
        foreach (var (clip, sound) in clips)
        {
            if (sound.InUse == 0)
            {
                (idle ??= []).Add(clip);
            }
        }

        if (idle is null)
        {
            return;
        }

        foreach (var clip in idle)
        {
            clips.Remove(clip, out var sound);
            sound!.Unload();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        foreach (var playing in voices.Values)
        {
            StopSound(playing.Alias);
            playing.Clip.Return(playing.Alias);
        }

        voices.Clear();
        ReleaseClips();
        disposed = true;
    }

    private static void Apply(AudioVoice voice, Sound alias)
    {
        SetSoundVolume(alias, voice.Volume);
        SetSoundPitch(alias, voice.Pitch);
    }

    private ClipSound ClipFor(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            sound = ClipSound.Load(clip);
            clips[clip] = sound;
        }

        return sound;
    }

    private sealed class VoiceSound
    {
        public ClipSound Clip { get; set; } = null!;

        public Sound Alias { get; set; }

        /// <summary>False while a voice that began under the global pause has not been heard yet.</summary>
        public bool Started { get; set; }
    }

    /// <summary>One clip's Raylib sound and the pool of aliases its voices play on.</summary>
    private sealed class ClipSound
    {
        private readonly Stack<Sound> free = new();
        private readonly List<Sound> all = [];
        private readonly Sound sound;

        private ClipSound(Sound sound)
        {
            this.sound = sound;
        }

        public int InUse { get; private set; }

        public static ClipSound Load(AudioClip clip)
        {
            fixed (float* data = clip.Samples)
            {
                // Raylib copies (and converts to the device format) what it is given, so pinning for the call is enough.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount, // the binding's name for the frame count
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                return new ClipSound(LoadSoundFromWave(wave));
            }
        }

        public Sound Rent()
        {
            InUse++;
            if (free.TryPop(out var alias))
            {
                return alias;
            }

            alias = LoadSoundAlias(sound);
            all.Add(alias);
            return alias;
        }

        public void Return(Sound alias)
        {
            InUse--;
            free.Push(alias);
        }

        public void Unload()
        {
            foreach (var alias in all)
            {
                UnloadSoundAlias(alias);
            }

            all.Clear();
            free.Clear();
            UnloadSound(sound);
        }
    }
}
