/*
 * Checks the global pause switch, AudioOutput.Paused, against voices that are playing, asked for
 * during the pause, or cut off by a scene load. A held voice still counts as playing but is not
 * audible, so the tests read the source's state and the device's audible count separately.
 * One-shots and the source's own clip differ: a one-shot asked for during the pause is dropped,
 * while Play waits for the resume.
 */
namespace Tautline.Engine.Tests.Audio;

public sealed class GlobalPauseTests : AudioSceneTest
{
    private readonly AudioClip clip = TestClips.Tone("clip", 0.3f);

    [Fact]
    public void Pause_HoldsPlayingVoices_AndResumeFinishesTheRest()
    {
        Source.PlayOneShot(clip);
        RunFrames(10); // 0.1 s in
        var voice = Runtime.GetSystem<AudioSystem>().Voices.Single();

        AudioOutput.Paused = true;
        RunFrames(100);
        Assert.True(Source.IsPlaying);
        Assert.True(voice.IsPaused);
        // The position stays at 0.1 s through 100 paused frames, a full second.
        Assert.Equal(0.1f, voice.Position, 3);
        Assert.Equal(0, Recording.AudibleVoiceCount);

        AudioOutput.Paused = false;
        Assert.Equal(1, Recording.AudibleVoiceCount);
        // Of the 0.3 s clip 0.2 s is left, or 20 frames of 10 ms; one more allows for rounding in
        // the summed frame times.
        Assert.InRange(FramesUntilSilent(Source), 20, 21);
    }

    [Fact]
    public void OneShot_AskedForWhilePaused_IsNeverHeard()
    {
        AudioOutput.Paused = true;
        Source.Pitch = 1.05f;
        Source.PlayOneShot(clip);

        // The request reaches the device, held and at once stopped, so a test can still see the game asked.
        var playback = Recording.Playbacks.Single();
        Assert.False(playback.Audible);
        Assert.Equal(1.05f, playback.Pitch);
        Assert.Equal(0, Recording.ActiveVoiceCount);
        Assert.False(Source.IsPlaying);

        // Unpausing does not release it late.
        RunFrames(5);
        AudioOutput.Paused = false;
        RunFrames(5);
        Assert.Equal(0, Recording.ActiveVoiceCount);
        Assert.Single(Recording.Playbacks);
    }

    [Fact]
    public void SourceClip_StartedWhilePaused_WaitsAndPlaysOnResume()
    {
        Source.Clip = clip;
        AudioOutput.Paused = true;
        Source.Play();
        RunFrames(50);

        Assert.True(Source.IsPlaying);
        Assert.Equal(0f, Source.PlaybackPosition);
        Assert.False(Recording.Playbacks.Single().Audible);

        AudioOutput.Paused = false;
        Assert.Equal(1, Recording.AudibleVoiceCount);
        // Nothing was played during the pause, so the full 0.3 s remains.
        Assert.InRange(FramesUntilSilent(Source), 30, 31);
    }

    [Fact]
    public void Pause_OutlivesASceneReload_WhileVoicesDoNot()
    {
        Runtime.Scenes.Register(1, "next", _ => NewSource("fresh"));
        Source.PlayOneShot(clip);
        AudioOutput.Paused = true;

        Runtime.Scenes.LoadNow(1);

        Assert.True(AudioOutput.Paused);
        Assert.Equal(0, AudioOutput.ActiveVoiceCount);
        Assert.Equal(0, Recording.ActiveVoiceCount);
        // The source found here belongs to the new scene, and its sound must be inaudible because
        // the pause is still on.
        EngineObject.FindFirstObjectOfType<AudioSource>()!.PlayOneShot(clip);
        Assert.Equal(0, Recording.AudibleVoiceCount);
    }

    [Fact]
    public void PauseTwice_ThenResume_LeavesNothingHeld()
    {
        Source.PlayOneShot(clip);
        AudioOutput.Paused = true;
        // Were pauses counted, the second would need a resume of its own and the voice would stay
        // held.
        AudioOutput.Paused = true;
        AudioOutput.Paused = false;

        Assert.Equal(1, Recording.AudibleVoiceCount);
        Assert.False(Runtime.GetSystem<AudioSystem>().Voices.Single().IsPaused);
    }
}
