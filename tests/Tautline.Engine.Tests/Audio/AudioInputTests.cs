/*
 * Checks how the audio entry points treat out-of-range input: volumes are clamped, while a bad
 * pitch, a NaN volume, a bad volume scale or a null clip throws. The source and the default
 * recording device come from the base class, and the device shows whether a refused call started
 * anything. The last test swaps in a small device of its own to check its history limit.
 */
namespace Tautline.Engine.Tests.Audio;

public sealed class AudioInputTests : AudioSceneTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Pitch_OutsideThePositiveNumbers_IsRefused(float pitch)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Source.Pitch = pitch);
        Assert.Contains("pitch", error.Message);
        // A refused value must leave the old pitch in place, here the default of 1.
        Assert.Equal(1f, Source.Pitch);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    public void Volume_IsClampedToTheUnitRange(float volume, float expected)
    {
        Source.Volume = volume;
        // One value goes to both setters, so source and master must clamp alike: -0.5 becomes 0
        // and 7 becomes 1.
        AudioOutput.MasterVolume = volume;

        Assert.Equal(expected, Source.Volume);
        Assert.Equal(expected, AudioOutput.MasterVolume);
    }

    [Fact]
    public void Volume_ThatIsNotANumber_IsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Source.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioOutput.MasterVolume = float.NaN);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void PlayOneShot_WithABadVolumeScale_IsRefused(float volumeScale)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Source.PlayOneShot(SynthesizedClips.CoinChime, volumeScale));
        Assert.Contains("volume scale", error.Message);
        Assert.Empty(Recording.Playbacks);
    }

    [Fact]
    public void PlayOneShot_WithoutAClip_IsRefused() => Assert.Throws<ArgumentNullException>(() => Source.PlayOneShot(null!));

    [Fact]
    public void RecordingDevice_KeepsOnlyTheMostRecentStarts()
    {
        var small = new RecordingAudioDevice(capacity: 3);
        AudioOutput.Device = small;
        var clips = Enumerable.Range(1, 5).Select(i => TestClips.Tone("c" + i, 0.1f)).ToList();

        clips.ForEach(c => Source.PlayOneShot(c));

        // Five starts into a capacity of 3 push out c1 and c2, while the total still counts all
        // five.
        Assert.Equal(["c3", "c4", "c5"], small.Playbacks.Select(p => p.ClipName));
        Assert.Equal(5, small.TotalStarted);
    }
}
