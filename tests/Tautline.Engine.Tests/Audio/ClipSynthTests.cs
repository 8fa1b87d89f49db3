/*
 * Checks the synthesized game sounds by measuring their samples, since the noise in them rules out
 * comparing against exact values. Make turns a short key into a generator call, so the shared
 * theories can run every sound through the same rules for format, length, peak, fades and seeding.
 * The other generator tests each use seed 5 and check the character of one sound, such as where
 * its energy lies in time or which pitch dominates, through SignalMeasure. The last test covers
 * the ready-made set in SynthesizedClips.
 */
namespace Tautline.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    public static TheoryData<string> Sounds => ["whoosh", "snap", "break", "chime", "deny", "tap", "hit"];

    /// <summary>
    /// The keys must match those in Sounds; a key added there without an arm here throws and fails
    /// the theories.
    /// </summary>
    private static AudioClip Make(string sound, int seed) => sound switch
    {
        "whoosh" => ClipSynth.KnifeWhoosh(seed),
        "snap" => ClipSynth.RopeSnap(seed),
        "break" => ClipSynth.MetalBreak(seed),
        "chime" => ClipSynth.CoinChime(seed),
        "deny" => ClipSynth.Deny(seed),
        "tap" => ClipSynth.ButtonTap(seed),
        "hit" => ClipSynth.RopeHit(seed),
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySound_IsAShortNormalizedMonoClip_ThatStartsAndEndsQuiet(string sound)
    {
        // Zero, a negative seed and the largest int are included so that seed arithmetic is tried
        // at its edges.
        foreach (var seed in new[] { 0, 1, 7, -3, int.MaxValue })
        {
            var clip = Make(sound, seed);

            Assert.Equal((44_100, 1), (clip.SampleRate, clip.Channels));
            Assert.InRange(clip.Length, 0.1f, 0.6f);
            // Normalization must bring the largest sample to PeakLevel whatever the seed, within
            // 0.0001 for float rounding.
            Assert.InRange(clip.Peak, ClipSynth.PeakLevel - 1e-4f, ClipSynth.PeakLevel + 1e-4f);
            // A single spike could meet the peak check alone, so the RMS must also show sound
            // through the clip.
            Assert.True(SignalMeasure.Rms(clip.Samples) > 0.05, $"{clip.Name} (seed {seed}) is nearly silent.");

            // Fades at both ends: no click when a voice starts or is cut at the end.
            Assert.InRange(Math.Abs(clip.Samples[0]), 0f, 0.01f);
            Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySound_IsTheSameForASeed_AndDiffersBetweenSeeds(string sound)
    {
        var first = Make(sound, 42);
        var again = Make(sound, 42);
        var other = Make(sound, 43);

        Assert.True(first.Samples.SequenceEqual(again.Samples));
        // Neighbouring seeds must give different samples, or the numbered takes of a sound would
        // be identical.
        Assert.False(first.Samples.SequenceEqual(other.Samples));
    }

    [Fact]
    public void KnifeWhoosh_SwellsAndItsPitchSweepsUpThenDown()
    {
        var clip = ClipSynth.KnifeWhoosh(5);
        var length = clip.Length;

        // Loudest well after the start and before the end: a pass, not a hit.
        var loudest = SignalMeasure.LoudestWindowStart(clip, 0.02f);
        // The position is a fraction of the clip's length, so the check holds if the whoosh is
        // made longer or shorter.
        Assert.InRange(loudest / length, 0.15f, 0.7f);

        // Filtered noise crosses zero about twice per period of its centre frequency.
        var early = SignalMeasure.ZeroCrossingRate(SignalMeasure.Window(clip, 0f, 0.05f * length));
        // The middle window spans 30% to 45% of the clip. Its crossing rate must be over 1.5 times
        // that of both the first 5% and a stretch near the end, which shows a rise and then a
        // fall.
        var middle = SignalMeasure.ZeroCrossingRate(SignalMeasure.Window(clip, 0.3f * length, 0.45f * length));
        var late = SignalMeasure.ZeroCrossingRate(SignalMeasure.Window(clip, 0.88f * length, 0.98f * length));
        Assert.True(middle > early * 1.5 && middle > late * 1.5, $"zero-crossing rates {early:0.###}, {middle:0.###}, {late:0.###}");
    }

    [Fact]
    public void RopeSnap_IsFrontLoadedWithALowThump()
    {
        var clip = ClipSynth.RopeSnap(5);

        var total = SignalMeasure.Energy(clip.Samples);
        // The first 60 ms must hold more than three quarters of all the energy.
        Assert.True(SignalMeasure.Energy(SignalMeasure.Window(clip, 0f, 0.06f)) > 0.75 * total);

        // The thump: far more power in its band (about 50 to 130 Hz) than high up.
        // Only the crack reaches 12 to 15 kHz; the thump fills the band below 130 Hz.
        var onset = SignalMeasure.Window(clip, 0f, 0.1f).ToArray();
        // Both sums probe four frequencies over the same 0.1 s, so their powers can be compared
        // directly.
        var low = new[] { 60.0, 80, 100, 120 }.Sum(f => SignalMeasure.PowerAt(onset, f, clip.SampleRate));
        var silentBand = new[] { 12_000.0, 13_000, 14_000, 15_000 }.Sum(f => SignalMeasure.PowerAt(onset, f, clip.SampleRate));
        Assert.True(low > 10 * silentBand, $"low {low:0.##}, high {silentBand:0.##}");
    }

    [Fact]
    public void MetalBreak_StrikesAtOnceAndDiesAwayFast()
    {
        var clip = ClipSynth.MetalBreak(5);

        // Windows of 10 ms advance by 5 ms, so the strike must be loudest in one that starts
        // within the first 20 ms.
        Assert.InRange(SignalMeasure.LoudestWindowStart(clip, 0.01f), 0f, 0.02f);
        var head = SignalMeasure.Energy(SignalMeasure.Window(clip, 0f, 0.1f));
        var tail = SignalMeasure.Energy(SignalMeasure.Window(clip, clip.Length - 0.1f, clip.Length));
        Assert.True(tail < 0.02 * head, $"head {head:0.##}, tail {tail:0.##}");
    }

    [Fact]
    public void CoinChime_PlaysAShortLowerNote_ThenAHigherOneThatRings()
    {
        var clip = ClipSynth.CoinChime(5);

        // The windows keep clear of the change of note, so each holds one pitch. The scan goes
        // from 600 to 2000 Hz in 2 Hz steps, and the accepted ranges are far wider than a step.
        var first = SignalMeasure.DominantFrequency(SignalMeasure.Window(clip, 0.01f, 0.065f), clip.SampleRate, 600, 2000, 2);
        var second = SignalMeasure.DominantFrequency(SignalMeasure.Window(clip, 0.12f, 0.3f), clip.SampleRate, 600, 2000, 2);

        Assert.InRange(first, 970, 1005);
        Assert.InRange(second, 1300, 1340);
        Assert.True(SignalMeasure.Rms(SignalMeasure.Window(clip, 0.25f, 0.3f)) > 0.05, "the second note should still ring at 0.25 s");
    }

    [Fact]
    public void Deny_IsTwoShortBuzzes_TheSecondLower_WithAGapBetween()
    {
        var clip = ClipSynth.Deny(5);

        var first = SignalMeasure.DominantFrequency(SignalMeasure.Window(clip, 0.01f, 0.09f), clip.SampleRate, 100, 400, 1);
        // The second buzz is read from 0.135 s, after the gap, and must come out at 168 to 181 Hz
        // against 225 to 241 Hz for the first.
        var second = SignalMeasure.DominantFrequency(SignalMeasure.Window(clip, 0.135f, 0.215f), clip.SampleRate, 100, 400, 1);
        Assert.InRange(first, 225, 241);
        Assert.InRange(second, 168, 181);
        // These 15 ms lie between the two buzzes; a longer first buzz or an earlier second one
        // would raise the RMS here.
        Assert.True(SignalMeasure.Rms(SignalMeasure.Window(clip, 0.105f, 0.12f)) < 0.02, "the two buzzes are apart");
        Assert.InRange(clip.Length, 0.2f, 0.3f);
    }

    [Fact]
    public void RopeHit_IsALowThud_WithoutTheSnapsCrack()
    {
        var hit = ClipSynth.RopeHit(5);
        var snap = ClipSynth.RopeSnap(5);

        var onset = SignalMeasure.Window(hit, 0f, 0.1f).ToArray();
        var low = new[] { 80.0, 100, 120, 140 }.Sum(f => SignalMeasure.PowerAt(onset, f, hit.SampleRate));
        var high = new[] { 4000.0, 6000, 8000, 10_000 }.Sum(f => SignalMeasure.PowerAt(onset, f, hit.SampleRate));
        Assert.True(low > 100 * high, $"low {low:0.##}, high {high:0.##}");

        // Distinct from the tear: far less of its energy up high, where the snap cracks.
        static double Highs(AudioClip clip) => SignalMeasure.ZeroCrossingRate(SignalMeasure.Window(clip, 0f, 0.02f));
        Assert.True(Highs(hit) < Highs(snap) / 3, $"zero crossings {Highs(hit):0.###} and {Highs(snap):0.###}");
    }

    [Fact]
    public void ButtonTap_IsATickOverInAFewHundredthsOfASecond()
    {
        var clip = ClipSynth.ButtonTap(5);

        // The 5 ms windows advance by 2.5 ms, fine enough to place the tick within the first 10
        // ms.
        Assert.InRange(SignalMeasure.LoudestWindowStart(clip, 0.005f), 0f, 0.01f);
        var head = SignalMeasure.Energy(SignalMeasure.Window(clip, 0f, 0.04f));
        Assert.True(SignalMeasure.Energy(SignalMeasure.Window(clip, 0.06f, clip.Length)) < 0.01 * head, "the tick dies at once");
    }

    [Fact]
    public void SynthesizedClips_AreMadeOnce_WithDistinctNamesAndTakes()
    {
        var all = SynthesizedClips.All.ToList();

        // The order matters as well as the names, since the comparison is by position and RopeHit
        // is expected last below.
        Assert.Equal(
            ["KnifeWhoosh1", "KnifeWhoosh2", "KnifeWhoosh3", "RopeSnap1", "RopeSnap2", "RopeSnap3", "MetalBreak", "CoinChime", "Deny", "ButtonTap", "RopeHit"],
            all.Select(c => c.Name));
        Assert.Same(SynthesizedClips.KnifeWhooshes[0], SynthesizedClips.KnifeWhooshes[0]);
        Assert.Same(all[^1], SynthesizedClips.RopeHit);
        // Compares each pair once: 11 clips give 55 pairs, so two takes made with the same seed
        // would be caught.
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
            {
                Assert.False(all[i].Samples.SequenceEqual(all[j].Samples), $"{all[i].Name} and {all[j].Name} are the same sound");
            }
        }
    }
}
