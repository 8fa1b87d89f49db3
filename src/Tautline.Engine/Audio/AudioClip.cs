namespace Tautline.Engine;

/// <summary>
/// An immutable piece of sound: interleaved float PCM samples in [-1, 1] at a sample rate, with one or two channels.
/// A clip is an asset, not a scene object: sources and lists share it, and cloning keeps the reference.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public const int MaxSampleRate = 384_000;

    private readonly float[] samples;
    private string name;

    /// <summary>A clip holding a copy of <paramref name="samples"/> (interleaved when there are two channels).</summary>
    public AudioClip(string name, int sampleRate, int channels, ReadOnlySpan<float> samples)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (sampleRate is <= 0 or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip \"{name}\": the sample rate must be between 1 and {MaxSampleRate} Hz.");
        }

        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip \"{name}\": only mono (1) and stereo (2) clips are supported.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip \"{name}\": {samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }

        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Clip \"{name}\": sample {i} is {samples[i]}; samples must be finite.", nameof(samples));
            }
        }

        this.name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = samples.ToArray();
    }

    public override string Name
    {
        get => name;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            name = value;
        }
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples, <see cref="FrameCount"/> × <see cref="Channels"/> of them.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration at pitch 1, in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in samples)
            {
                peak = Math.Max(peak, Math.Abs(s));
            }

            return peak;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
