/*
 * Checks what an AudioClip accepts and what it derives from its samples. The valid cases build a
 * clip and read its properties back, and the refusal cases expect the constructor to throw some
 * kind of ArgumentException.
 */
namespace Tautline.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void StereoClip_CountsFramesPerChannel()
    {
        // 8000 interleaved values over 2 channels make 4000 frames, and 4000 frames at 8000 Hz
        // last 0.5 s.
        var clip = new AudioClip("stereo", 8000, 2, new float[8000]);

        Assert.Equal(4000, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length);
    }

    [Fact]
    public void Clip_CopiesItsSamples()
    {
        var samples = new float[] { 0.1f, 0.2f, 0.3f };
        var clip = new AudioClip("copy", 1000, 1, samples);
        samples[0] = 0.9f;

        Assert.Equal(0.1f, clip.Samples[0]);
        Assert.Equal(0.3f, clip.Peak);
    }

    /// <summary>
    /// Each row breaks one rule and ends with the text its message must contain. Three samples in 3
    /// channels still form a whole frame, so only the channel count is at fault there.
    /// </summary>
    public static TheoryData<string, int, int, float[], string> BadClips => new()
    {
        { "rate", 0, 1, [0f], "sample rate" },
        { "rate", 500_000, 1, [0f], "sample rate" },
        { "channels", 1000, 3, [0f, 0f, 0f], "mono" },
        { "frames", 1000, 2, [0f, 0f, 0f], "whole frames" },
        { "nan", 1000, 1, [0f, float.NaN], "sample 1" },
        { "infinite", 1000, 1, [float.NegativeInfinity], "sample 0" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Clip_WithBadData_IsRefusedNamingTheProblem(string name, int sampleRate, int channels, float[] samples, string expected)
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => new AudioClip(name, sampleRate, channels, samples));

        Assert.Contains(expected, error.Message);
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void Clip_WithoutAName_IsRefused() => Assert.ThrowsAny<ArgumentException>(() => new AudioClip(" ", 1000, 1, [0f]));
}
