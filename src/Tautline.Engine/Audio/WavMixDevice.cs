using System.Buffers.Binary;

namespace Tautline.Engine;

/// <summary>
/// An audio output that mixes the game's voices into memory, in step with the game's real time, and writes the mix
/// as a WAV file (mono, 16-bit, 44.1 kHz): the game's sound can then be heard and measured on any machine, with or
/// without a sound card. The mix goes through a soft limiter, so overlapping voices never clip.
/// </summary>
public sealed class WavMixDevice : IAudioDevice, IAudioMixer
{
    public const int SampleRate = 44_100;

    // Below the knee the mix passes untouched; above it, it bends smoothly towards the ceiling, short of full scale.
    private const float LimiterKnee = 0.8f;

    /// <summary>The most the limiter lets through.</summary>
    public const float LimiterCeiling = 0.99f;

    private readonly List<float> mix = [];
    private double renderedSeconds;

    public string Name => "wav mix";

    public bool IsAudible => false;

    /// <summary>The mix so far, one sample per 1/44100 s of real time since the device was installed.</summary>
    public IReadOnlyList<float> Samples => mix;

    public void Mix(IReadOnlyList<AudioVoice> voices, float seconds, bool paused)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        // Whole samples only; the fractions are carried, so the mix keeps step with the clock over a long run.
        var start = mix.Count;
        renderedSeconds += seconds;
        var count = (int)Math.Round(renderedSeconds * SampleRate) - start;
        if (count <= 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            mix.Add(0f);
        }

        if (paused)
        {
            return;
        }

        foreach (var voice in voices)
        {
            if (!voice.IsPaused && !voice.IsFinished && voice.Source.IsActiveAndEnabled)
            {
                AddVoice(voice, start, count);
            }
        }
    }

    /// <summary>Writes the mix so far as a WAV file (RIFF, PCM, mono, 16-bit).</summary>
    public void WriteWav(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var dataBytes = mix.Count * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        Span<byte> sample = stackalloc byte[2];
        foreach (var value in mix)
        {
            BinaryPrimitives.WriteInt16LittleEndian(sample, (short)MathF.Round(Limit(value) * short.MaxValue));
            stream.Write(sample);
        }
    }

    /// <summary>Writes the mix to <paramref name="path"/>, replacing the file.</summary>
    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        WriteWav(file);
    }

    /// <summary>The limiter the file is written through: the identity up to the knee, then a smooth bend up to the ceiling.</summary>
    public static float Limit(float value)
    {
        var magnitude = MathF.Abs(value);
        if (magnitude <= LimiterKnee)
        {
            return value;
        }

        var room = LimiterCeiling - LimiterKnee;
        return MathF.CopySign(LimiterKnee + (room * MathF.Tanh((magnitude - LimiterKnee) / room)), value);
    }

    void IAudioDevice.Start(AudioVoice voice)
    {
    }

    void IAudioDevice.Stop(AudioVoice voice)
    {
    }

    void IAudioDevice.SetPaused(AudioVoice voice, bool paused)
    {
    }

    void IAudioDevice.Restart(AudioVoice voice)
    {
    }

    void IAudioDevice.Update(AudioVoice voice)
    {
    }

    void IAudioDevice.ReleaseClips()
    {
    }

    /// <summary>Adds what the voice plays over the next <paramref name="count"/> samples: from its position on, at its pitch.</summary>
    private void AddVoice(AudioVoice voice, int start, int count)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var frames = clip.FrameCount;
        if (frames == 0)
        {
            return;
        }

        // Clip frames per output sample, and where the voice stands in the clip.
        var step = (double)voice.Pitch * clip.SampleRate / SampleRate;
        var at = (double)voice.Position * clip.SampleRate;
        var volume = voice.Volume;
        for (var i = 0; i < count; i++, at += step)
        {
            if (at >= frames)
            {
                if (!voice.Loop)
                {
                    return;
                }

                at %= frames;
            }

            var index = (int)at;
            var next = index + 1 < frames ? index + 1 : (voice.Loop ? 0 : index);
            var blend = (float)(at - index);
            var value = 0f;
            for (var c = 0; c < channels; c++)
            {
                var a = samples[(index * channels) + c];
                var b = samples[(next * channels) + c];
                value += a + ((b - a) * blend);
            }

            mix[start + i] += volume * value / channels;
        }
    }
}
