/*
 * Measures the game's sound from mixed samples, and checks by clip name which sound a rope makes.
 * PlayFirstLevel swaps in a WavMixDevice, plays to the claimed reward and notes the sample count
 * at three moments; it then writes a WAV to memory and ReadWav turns it back into samples. Window
 * and Rms give the loudness after each mark, while Loudest carries the peak of the mix before it
 * became 16-bit. The rope test keeps the recording device, as it needs clip names.
 */
using System.Buffers.Binary;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Game.Tests.UI;

namespace Tautline.Game.Tests.Feedback;

/// <summary>The game's sound as the WAV output mixes it: the first level played and its reward claimed.</summary>
public sealed class SoundMixTests : GameSceneTest
{
    private const int Rate = WavMixDevice.SampleRate;

    [Fact]
    public void PlayedLevel_SoundsAtTheThrowTheTearAndTheCoins_AndNothingClips()
    {
        var (samples, marks) = PlayFirstLevel();

        foreach (var (what, at) in marks)
        {
            var burst = Window(samples, at, 0.25f);
            Assert.True(Rms(burst) > 0.05, $"{what} at {at / (double)Rate:0.00} s: rms {Rms(burst):0.###}");
        }

        // Between the moments there is silence, and nowhere does the mix reach full scale.
        Assert.True(Rms(Window(samples, 0, 0.5f)) < 0.001, "silence before the first tap");
        // The cast to int matters: Math.Abs on a short of -32768 would throw an overflow.
        Assert.True(samples.Max(s => Math.Abs((int)s)) < short.MaxValue * 0.99, "the mix never reaches full scale");
        Assert.True(Loudest < 1f, $"the voices sum to {Loudest:0.###} at most: the limiter has nothing to hide");
    }

    [Fact]
    public void RopeThatHolds_Thuds_AndOneThatTears_Snaps()
    {
        StartShippedLevel(1);
        var sounds = AudioOutput.Recording!;

        TapAndWait(Knives[0]);
        Assert.Equal(2, Ropes[0].ropeHealth);
        Assert.Single(sounds.PlaybacksOf("RopeHit"));
        Assert.DoesNotContain(sounds.Playbacks, p => p.ClipName.StartsWith("RopeSnap", StringComparison.Ordinal));

        TapAndWait(Knives[1]);
        Assert.Equal(0, Ropes[0].ropeHealth);
        // Still the one thud from the first knife: the cut that tears the rope must not add
        // another.
        Assert.Single(sounds.PlaybacksOf("RopeHit"));
        Assert.Single(sounds.Playbacks, p => p.ClipName.StartsWith("RopeSnap", StringComparison.Ordinal));
    }

    [Fact]
    public void SoundsOff_TheSameLevelIsSilent()
    {
        Settings.SetInt(SettingsKeys.Sounds, 0);

        var (samples, marks) = PlayFirstLevel();

        Assert.Equal(3, marks.Count);
        // Silence must still be written as samples; an empty mix would pass the check for zeros
        // below.
        Assert.True(samples.Length > Rate * 2, "the mix still keeps time");
        Assert.All(samples, s => Assert.Equal(0, s));
    }

    /// <summary>Plays the first level with the mix as the audio output, and reads the WAV it writes back.</summary>
    private float Loudest { get; set; }

    /// <summary>
    /// Sets Loudest as a side effect, so read that only after this call. A mark is the number of
    /// samples mixed so far and serves as an index into the returned array, which holds because the
    /// WAV has one channel.
    /// </summary>
    private (short[] Samples, List<(string What, int At)> Marks) PlayFirstLevel()
    {
        var mix = new WavMixDevice();
        // Replaced before the level starts, so the mix covers the scene from its first frame.
        AudioOutput.Device = mix;
        StartShippedLevel(0);
        RunFor(0.5f);
        var marks = new List<(string, int)>();
        var rope = Ropes[0];

        Tap(Knives[0].Owner);
        marks.Add(("the throw", mix.Samples.Count));
        RunUntil(() => rope.ropeHealth == 0, 120, "the tear");
        marks.Add(("the tear", mix.Samples.Count));
        RunUntilResultCardIsIn();
        RunFor(0.5f);
        PressButton(UiLookup.FindButton("Claim", Ui.SucceedPanel));
        marks.Add(("the coin flight", mix.Samples.Count));
        RunFor(0.8f);

        Loudest = mix.Samples.Max(Math.Abs);
        using var file = new MemoryStream();
        mix.WriteWav(file);
        return (ReadWav(file.ToArray()), marks);
    }

    /// <summary>
    /// Accepts only a 44-byte header with one channel and 16 bits at the mix rate, so two bytes
    /// make one sample: sample 3 starts at byte 44 + 6 = 50.
    /// </summary>
    private static short[] ReadWav(byte[] bytes)
    {
        var header = bytes.AsSpan(0, 44);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(header[..4]));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(header[8..12]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(header[22..]));
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(header[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(header[34..]));
        var data = BinaryPrimitives.ReadInt32LittleEndian(header[40..]);
        Assert.Equal(bytes.Length - 44, data);
        var samples = new short[data / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)));
        }

        return samples;
    }

    /// <summary>
    /// Cut short at the end of the samples, so a late mark gives a smaller window; a start beyond
    /// the end would throw.
    /// </summary>
    private static ArraySegment<short> Window(short[] samples, int from, float seconds) =>
        new(samples, from, Math.Min((int)(seconds * Rate), samples.Length - from));

    /// <summary>
    /// Root mean square as a share of full scale: a steady 16384 gives about 0.5. Squares are
    /// summed as doubles because three samples of 32767 would already overflow an int. An empty
    /// window counts as silence.
    /// </summary>
    private static double Rms(IReadOnlyCollection<short> window) =>
        window.Count == 0 ? 0 : Math.Sqrt(window.Sum(s => (double)s * s) / window.Count) / short.MaxValue;
}
