/*
 * Checks how a source's voices start, overlap, change and end. PlayOneShot adds an independent
 * voice each time, while Play drives a single voice for the source's Clip, which restarts, loops
 * and follows later pitch changes. Time moves only as the tests run 10 ms frames, so durations are
 * checked in frames, usually with one spare for rounding. The recording device tells what was
 * started and at which pitch and volume, and the AudioSystem's voice list shows the live values.
 */
namespace Tautline.Engine.Tests.Audio;

public sealed class OneShotTests : AudioSceneTest
{
    private readonly AudioClip shortClip = TestClips.Tone("short", 0.2f);
    private readonly AudioClip longClip = TestClips.Tone("long", 0.5f);

    [Fact]
    public void PlayOneShot_WhileAnotherPlays_OverlapsAndEachEndsAfterItsOwnLength()
    {
        Source.PlayOneShot(longClip);
        RunFrames(10);
        Source.PlayOneShot(shortClip);
        Source.PlayOneShot(shortClip);

        Assert.Equal(3, Source.VoiceCount);
        Assert.Equal(3, Recording.AudibleVoiceCount);
        Assert.Equal(["long", "short", "short"], Recording.Playbacks.Select(p => p.ClipName));
        Assert.All(Recording.Playbacks, p => Assert.True(p.IsOneShot));

        // The short pair ends 0.2 s after it started, the long clip 0.5 s after its own start.
        RunFrames(21);
        Assert.Equal(1, Source.VoiceCount);
        Assert.True(Source.IsPlaying);
        RunFrames(20);
        Assert.False(Source.IsPlaying);
        Assert.Equal(0, Recording.ActiveVoiceCount);
        Assert.Equal(3, Recording.TotalStopped);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.25f, 0.4f)]
    public void OneShot_LastsClipLengthOverPitch(float pitch, float expectedSeconds)
    {
        Source.Pitch = pitch;
        Source.PlayOneShot(longClip);

        var frames = FramesUntilSilent(Source);

        // A voice can only be seen to end on a frame boundary, so it may run up to one frame over.
        // At pitch 1.25 the 0.5 s clip lasts 0.4 s, or 40 to 41 frames.
        Assert.InRange(frames * Frame, expectedSeconds - 0.001f, expectedSeconds + Frame + 0.001f);
        Assert.Equal(pitch, Recording.Playbacks.Single().Pitch);
    }

    [Fact]
    public void OneShot_KeepsItsStartPitch_WhenTheSourcePitchChangesForTheNext()
    {
        Source.Pitch = 0.9f;
        Source.PlayOneShot(longClip);
        Source.Pitch = 1.1f;
        Source.PlayOneShot(longClip);

        Assert.Equal([0.9f, 1.1f], Recording.Playbacks.Select(p => p.Pitch));
        // The device shows the pitch at the start and the voice list the pitch now; both must
        // agree that the second setting left the first voice alone.
        Assert.Equal([0.9f, 1.1f], Runtime.GetSystem<AudioSystem>().Voices.Select(v => v.Pitch));
    }

    [Fact]
    public void SourceClip_FollowsPitchChangesWhilePlaying()
    {
        Source.Clip = longClip;
        Source.Play();
        RunFrames(10); // 0.1 s of 0.5 s played
        Source.Pitch = 4f;

        // 0.4 s of clip left at 4x speed: 0.1 s more.
        var frames = FramesUntilSilent(Source);
        Assert.InRange(frames, 10, 11);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.8f, 0.5f, 0.5f, 0.2f)]
    [InlineData(0.8f, 3f, 1f, 1f)] // a large volume scale cannot push a voice past full
    [InlineData(1f, 0f, 1f, 0f)]
    public void OneShot_Volume_IsSourceTimesScaleTimesMaster(float sourceVolume, float volumeScale, float master, float expected)
    {
        Source.Volume = sourceVolume;
        AudioOutput.MasterVolume = master;
        Source.PlayOneShot(longClip, volumeScale);

        // In the fourth row 0.8 * 0.5 * 0.5 gives 0.2.
        Assert.Equal(expected, Recording.Playbacks.Single().Volume, 5);
    }

    [Fact]
    public void VolumeChanges_ReachVoicesAlreadyPlaying()
    {
        Source.PlayOneShot(longClip, 0.5f);
        var voice = Runtime.GetSystem<AudioSystem>().Voices.Single();

        Source.Volume = 0.5f;
        // The voice keeps its own scale of 0.5, so halving the source gives 0.25 and halving the
        // master then gives 0.125.
        Assert.Equal(0.25f, voice.Volume, 5);
        AudioOutput.MasterVolume = 0.5f;
        Assert.Equal(0.125f, voice.Volume, 5);
    }

    [Fact]
    public void Voices_PlayInRealTime_WhateverTheTimeScale()
    {
        // With game time stopped, a voice driven by scaled time would never end and the wait would
        // run out of frames.
        Time.TimeScale = 0f;
        Source.PlayOneShot(shortClip);

        var frames = FramesUntilSilent(Source);

        Assert.InRange(frames, 20, 21);
    }

    [Fact]
    public void Play_RestartsTheSourceClip_AndLeavesOneShotsRinging()
    {
        Source.Clip = longClip;
        Source.PlayOneShot(longClip);
        Source.Play();
        RunFrames(30);
        Source.Play();

        // Still two voices: the second Play replaced the source's first voice and left the
        // one-shot, which has 0.2 s to go.
        Assert.Equal(2, Source.VoiceCount);
        Assert.Equal(0f, Source.PlaybackPosition);
        RunFrames(21); // the one-shot is done, the restarted clip has 0.3 s to go
        Assert.Equal(1, Source.VoiceCount);
        Assert.InRange(FramesUntilSilent(Source), 29, 30);
    }

    [Fact]
    public void LoopingClip_GoesRoundUntilLoopIsCleared()
    {
        Source.Clip = shortClip;
        Source.Loop = true;
        Source.Play();

        RunFrames(100); // five rounds of 0.2 s
        Assert.True(Source.IsPlaying);
        // The fifth round ends right at frame 100, so rounding decides whether its restart has
        // been counted yet.
        Assert.InRange(Recording.TotalRestarts, 4, 5);

        Source.Loop = false;
        // Clearing Loop lets the current round finish, which takes at most 0.2 s, depending on
        // where in the round it stands.
        Assert.InRange(FramesUntilSilent(Source), 1, 21);
    }

    [Fact]
    public void ChangingTheClip_EndsTheOldOne()
    {
        Source.Clip = longClip;
        Source.Play();
        Source.Clip = shortClip;

        Assert.False(Source.IsPlaying);
        // Assigning a different clip stops the old voice but does not start the new clip.
        Assert.Equal(1, Recording.TotalStopped);
    }

    [Fact]
    public void Stop_EndsEveryVoiceOfTheSource_AndNoOther()
    {
        var other = NewSource("other");
        other.PlayOneShot(longClip);
        Source.Clip = longClip;
        Source.Play();
        Source.PlayOneShot(shortClip);

        Source.Stop();

        Assert.False(Source.IsPlaying);
        Assert.True(other.IsPlaying);
        // The one voice left on the device is the other source's.
        Assert.Equal(1, Recording.ActiveVoiceCount);
    }

    [Fact]
    public void Play_WithoutAClip_WarnsAndPlaysNothing()
    {
        Source.Play();

        Assert.False(Source.IsPlaying);
        Assert.True(LogLines.Contains(LogLevel.Warning, "AudioSource on \"speaker\" has no clip; Play was ignored."));
    }

    [Fact]
    public void ReplacingTheDevice_EndsEveryVoiceOnTheOldOne()
    {
        // Recording looks up the installed device on each use, so the old one must be kept before
        // it is replaced.
        var old = Recording;
        Source.PlayOneShot(longClip);
        var replacement = new RecordingAudioDevice();

        AudioOutput.Device = replacement;

        Assert.False(Source.IsPlaying);
        Assert.Equal(0, old.ActiveVoiceCount);
        Source.PlayOneShot(longClip);
        Assert.Equal(1, replacement.ActiveVoiceCount);
    }
}
