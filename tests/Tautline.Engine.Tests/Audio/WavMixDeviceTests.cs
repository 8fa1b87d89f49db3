/*
 * Checks the device that mixes voices into a sample buffer and writes it out as a WAV file. Each
 * test plays constant-level clips, runs the scene clock for a while and then reads the mix, which
 * must grow in step with that clock even in silence. With a constant level, a sample's height
 * gives the summed volume and the number of non-silent samples gives the duration. The limiter is
 * tested directly through Limit, and through the written file.
 */
using System.Buffers.Binary;

namespace Tautline.Engine.Tests.Audio;

public sealed class WavMixDeviceTests : AudioSceneTest
{
    private readonly WavMixDevice mix = new();

    public WavMixDeviceTests()
    {
        // The base constructor has already loaded the scene and made Source, so only the output
        // device needs replacing before a test plays anything.
        AudioOutput.Device = mix;
    }

    /// <summary>A constant level, so every mixed sample shows the voice's volume.</summary>
    private static AudioClip Level(string name, float seconds, float value = 0.5f) =>
        new(name, WavMixDevice.SampleRate, 1, Enumerable.Repeat(value, (int)(seconds * WavMixDevice.SampleRate)).ToArray());

    /// <summary>
    /// Counts samples clearly above silence; divided by the sample rate, that is the time sound was
    /// heard.
    /// </summary>
    private int Audible(float threshold = 0.01f) => mix.Samples.Count(s => MathF.Abs(s) > threshold);

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(2f, 0.05f)]
    [InlineData(0.5f, 0.2f)]
    public void Voice_IsMixedAtItsPitch_ForAsLongAsItLasts_InStepWithTheClock(float pitch, float heardSeconds)
    {
        Source.Pitch = pitch;
        Source.PlayOneShot(Level("level", 0.1f));

        RunFor(0.5f);

        // The tolerance of 11 ms is just over one 10 ms frame, as the clock moves in whole frames.
        // The heard time below is held to 2 ms, so a voice must end inside a frame and not at its
        // edge.
        Assert.Equal(0.5 * WavMixDevice.SampleRate, mix.Samples.Count, WavMixDevice.SampleRate * 0.011);
        Assert.Equal(heardSeconds * WavMixDevice.SampleRate, Audible(), WavMixDevice.SampleRate * 0.002);
        Assert.Equal(0.5f, mix.Samples.Max(), 3);
    }

    [Fact]
    public void Voices_AddUp_WithTheirVolumes()
    {
        Source.Volume = 0.5f;
        Source.PlayOneShot(Level("a", 0.2f, 0.4f));
        Source.PlayOneShot(Level("b", 0.1f, 0.4f), volumeScale: 0.5f);

        RunFor(0.3f);

        // 0.5 * 0.4 + 0.25 * 0.4 while both sound, then the first alone.
        Assert.Equal(0.3f, mix.Samples.Max(), 3);
        Assert.Contains(mix.Samples, s => MathF.Abs(s - 0.2f) < 1e-3f);
    }

    [Fact]
    public void GlobalPause_IsSilence_ThatKeepsTime()
    {
        Source.Clip = Level("held", 0.2f);
        Source.Play();
        RunFor(0.05f);
        AudioOutput.Paused = true;
        RunFor(0.3f);
        // The pause runs from about 0.05 to 0.35 s. The checked stretch, 0.07 to 0.34 s, stays
        // inside it so that frame rounding at either end cannot fail the test.
        var heldFrom = (int)(0.07f * WavMixDevice.SampleRate);
        var heldTo = (int)(0.34f * WavMixDevice.SampleRate);
        AudioOutput.Paused = false;
        RunFor(0.3f);

        Assert.All(mix.Samples.Skip(heldFrom).Take(heldTo - heldFrom), s => Assert.Equal(0f, s));
        // The clip's full 0.2 s must be heard in total, 0.05 s before the pause and the rest after
        // it.
        Assert.Equal(0.2 * WavMixDevice.SampleRate, Audible(), WavMixDevice.SampleRate * 0.015);
    }

    [Fact]
    public void WavFile_IsMono16BitPcm_ThroughALimiterThatNeverReachesFullScale()
    {
        // Two voices at 0.9 sum to 1.8, well past full scale, so the file is correct only if the
        // limiter acts.
        Source.PlayOneShot(Level("loud", 0.05f, 0.9f));
        Source.PlayOneShot(Level("loud", 0.05f, 0.9f));
        RunFor(0.1f);
        using var file = new MemoryStream();

        mix.WriteWav(file);

        var bytes = file.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size field leaves out the 8 bytes of the tag and the field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        // In order: format 1 for PCM, one channel, the sample rate and the bits per sample.
        Assert.Equal((1, 1, 44_100, 16), (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34))));
        Assert.Equal(mix.Samples.Count * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Samples start after the 44-byte header, and 200 bytes further on is sample 100, about 2
        // ms in, where both voices are sounding.
        var loudest = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 200));
        // The extra 1 allows for rounding to a whole 16-bit value.
        Assert.InRange(loudest, 0.9 * short.MaxValue, (WavMixDevice.LimiterCeiling * short.MaxValue) + 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    public void Limiter_LeavesTheMixAloneBelowItsKnee(float value, float expected) =>
        Assert.Equal(expected, WavMixDevice.Limit(value));

    [Fact]
    public void Limiter_BendsSmoothlyAndStaysBelowFullScale()
    {
        var previous = WavMixDevice.Limit(0.8f);
        Assert.True(WavMixDevice.Limit(0.9f) > 0.88f, "it bends gently at first");
        for (var x = 0.81f; x < 4f; x += 0.01f)
        {
            var y = WavMixDevice.Limit(x);
            // Louder input must never come out quieter, nor pass the ceiling, and above the knee
            // the output must be below the input.
            Assert.True(y >= previous && y <= WavMixDevice.LimiterCeiling && y < x, $"limit({x}) = {y}");
            // Negative samples must bend exactly as positive ones do.
            Assert.Equal(-y, WavMixDevice.Limit(-x));
            previous = y;
        }
    }
}
