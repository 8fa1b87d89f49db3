/*
 * Checks how FeedbackManager chooses, pitches and plays its clips, judged by what reached the
 * recording audio device. The constructor builds one manager with valid fields; tests then alter a
 * field, the source's pitch or the random seed, call the play methods and read Device.Playbacks.
 * Random draws come from the shared GameRandom, so a test that predicts them must seed it first.
 * Bad pitch ranges are tried both ways: at scene build they throw, during play they only warn and
 * leave the pitch alone.
 */
using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.Feedback;

public sealed class FeedbackManagerTests : SceneTest
{
    private static readonly Vector2 PitchRange = new(0.9f, 1.1f);

    private FeedbackManager feedback = null!;
    private AudioSource source = null!;

    public FeedbackManagerTests()
    {
        LoadScene(_ =>
        {
            var owner = new SceneObject("FeedbackManager");
            // The object stays inactive until the fields are filled, so the manager does not
            // become active with missing clips or no source.
            owner.SetActive(false);
            source = owner.AddComponent<AudioSource>();
            feedback = owner.AddComponent<FeedbackManager>();
            feedback.audioSource = source;
            feedback.soundPitchMinMax = PitchRange;
            // The spread makes a new list, so a test that clears or replaces the manager's clips
            // leaves the shared SynthesizedClips lists as they were.
            feedback.knifeSounds = [.. SynthesizedClips.KnifeWhooshes];
            feedback.ropeCutSound = [.. SynthesizedClips.RopeSnaps];
            feedback.knifeBreakSound = SynthesizedClips.MetalBreak;
            owner.SetActive(true);
        });
        RunFrames(1);
    }

    private static RecordingAudioDevice Device => AudioOutput.Recording!;

    [Fact]
    public void KnifeAndCutSounds_UnderASeed_DrawTheClipThenThePitch_AsOneShotsOnTheSharedSource()
    {
        const int seed = 42;
        // Throws and cuts are mixed so that both methods draw from one sequence: an extra or
        // missing draw in either would shift the later picks.
        var plays = new[] { true, false, true, true, false, false, true, false, true, true, false, true };
        GameRandom.Seed(seed);
        foreach (var knife in plays)
        {
            if (knife)
            {
                FeedbackManager.Instance.PlayKnifeSfx();
            }
            else
            {
                FeedbackManager.Instance.PlayHitSfx();
            }
        }

        // Seeding again replays the same sequence. The query below is lazy and draws only when
        // Assert.Equal walks it, so nothing may draw from GameRandom in between, and a second walk
        // would give other values.
        GameRandom.Seed(seed);
        var expected = plays.Select(knife =>
        {
            var clips = knife ? SynthesizedClips.KnifeWhooshes : SynthesizedClips.RopeSnaps;
            var clip = clips[GameRandom.Range(0, clips.Count)];
            return (clip.Name, GameRandom.Range(PitchRange.X, PitchRange.Y));
        });

        var played = Device.Playbacks;
        Assert.Equal(expected, played.Select(p => (p.ClipName, p.Pitch)));
        Assert.All(played, p =>
        {
            Assert.True(p.IsOneShot);
            Assert.Equal("FeedbackManager", p.SourceName);
            Assert.InRange(p.Pitch, PitchRange.X, PitchRange.Y);
        });

        // One-shots overlap: the last sounds are all still ringing together.
        Assert.True(source.VoiceCount > 1);
    }

    [Fact]
    public void RandomSounds_OverManyThrows_PickEveryClip_IncludingTheLast()
    {
        // No seed is needed: with three clips, for example, the chance that 200 draws miss a given
        // one is (2/3)^200, about 1 in 10^35.
        for (var i = 0; i < 200; i++)
        {
            feedback.PlayKnifeSfx();
        }

        Assert.Equal(
            SynthesizedClips.KnifeWhooshes.Select(c => c.Name).Order(),
            Device.Playbacks.Select(p => p.ClipName).Distinct().Order());
    }

    [Fact]
    public void BreakSoundAndBoundClip_AfterACut_PlayAtThatCutsPitch_AndLeaveItThere()
    {
        feedback.PlayHitSfx();
        var cutPitch = Device.Playbacks[^1].Pitch;

        feedback.PlayKnifeBreakSound();
        feedback.PlaySfx(SynthesizedClips.CoinChime);

        var played = Device.Playbacks;
        // Skip(1) leaves out the cut itself, which was played first and set the pitch the other
        // two must share.
        Assert.Equal(["MetalBreak", "CoinChime"], played.Skip(1).Select(p => p.ClipName));
        Assert.All(played.Skip(1), p => Assert.Equal(cutPitch, p.Pitch));
        Assert.Equal(cutPitch, source.Pitch);
    }

    [Fact]
    public void EmptyCutList_PlaysNothing_LeavesThePitch_AndDrawsNoRandomNumber()
    {
        // 1.3 lies outside PitchRange, so a newly drawn pitch could not be mistaken for it.
        source.Pitch = 1.3f;
        feedback.ropeCutSound.Clear();
        GameRandom.Seed(7);

        feedback.PlayHitSfx();
        // Had PlayHitSfx drawn a number, this would be the second of the seed's sequence and,
        // barring a chance match, differ from the first one drawn again below.
        var next = GameRandom.Range(0, 1000);

        GameRandom.Seed(7);
        Assert.Equal(GameRandom.Range(0, 1000), next);
        Assert.Empty(Device.Playbacks);
        Assert.Equal(1.3f, source.Pitch);
    }

    [Fact]
    public void FixedPitchRange_PlaysEverySoundAtExactlyThatPitch()
    {
        feedback.soundPitchMinMax = new Vector2(1.25f, 1.25f);

        feedback.PlayKnifeSfx();
        feedback.PlayHitSfx();

        Assert.All(Device.Playbacks, p => Assert.Equal(1.25f, p.Pitch));
    }

    /// <summary>
    /// Each row spoils one bound with zero, a negative, NaN or an infinity and keeps the other
    /// usable, so checking a single bound would let some rows through.
    /// </summary>
    public static TheoryData<float, float> BadPitchRanges() => new()
    {
        { 0f, 1.1f },
        { 0.9f, 0f },
        { -1f, 1.1f },
        { 0.9f, float.NaN },
        { float.PositiveInfinity, 1.1f },
        { 0.9f, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(BadPitchRanges))]
    public void BadPitchRange_IsRefusedWhenTheSceneIsBuilt_WithTheFieldNamed(float low, float high)
    {
        // The error must come out of LoadScene itself, before the new scene has run a frame.
        var error = Assert.Throws<InvalidOperationException>(() => LoadScene(
            _ =>
            {
                var owner = new SceneObject("Feedback with a bad pitch");
                owner.SetActive(false);
                var refused = owner.AddComponent<FeedbackManager>();
                refused.audioSource = owner.AddComponent<AudioSource>();
                refused.soundPitchMinMax = new Vector2(low, high);
                owner.SetActive(true);
            },
            index: 1));

        Assert.Contains("soundPitchMinMax", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BadPitchRanges))]
    public void BadPitchRange_SetDuringPlay_NeverThrows_AndKeepsTheSourcesPitch(float low, float high)
    {
        feedback.soundPitchMinMax = new Vector2(low, high);
        source.Pitch = 1.05f;

        feedback.PlayKnifeSfx();
        feedback.PlayHitSfx();

        // Both sounds still play; only the pitch change is given up, so they keep the 1.05 set
        // above.
        Assert.Equal(2, Device.Playbacks.Count);
        Assert.All(Device.Playbacks, p => Assert.Equal(1.05f, p.Pitch));
        Assert.Contains(LogLines.Messages(LogLevel.Warning), m => m.Contains("soundPitchMinMax", StringComparison.Ordinal));
    }

    [Fact]
    public void Misconfiguration_FailsWithTheFieldNamed()
    {
        // A list of one null makes the drawn index certain, so the message can be matched with
        // [0]. The broken fields are not put back: each step calls the method that needs the field
        // just spoiled, and the cut clips stay valid for the last one.
        feedback.knifeSounds = [null!];
        Assert.Contains("knifeSounds[0]", Assert.Throws<InvalidOperationException>(feedback.PlayKnifeSfx).Message);

        feedback.knifeBreakSound = null;
        Assert.Contains("knifeBreakSound", Assert.Throws<InvalidOperationException>(feedback.PlayKnifeBreakSound).Message);

        feedback.audioSource = null;
        Assert.Contains("audioSource", Assert.Throws<InvalidOperationException>(feedback.PlayHitSfx).Message);
        Assert.Empty(Device.Playbacks);
    }
}
