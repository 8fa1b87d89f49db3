/*
 * Checks what becomes of a source's voices and settings as the source is disabled, deactivated,
 * destroyed, enabled again or cloned. Voices must not outlive their source's active state, and a
 * disabled source refuses new one-shots with a warning. Cloning copies the settings and keeps the
 * same clip, but playback stays separate for each source.
 */
namespace Tautline.Engine.Tests.Audio;

public sealed class SourceLifetimeTests : AudioSceneTest
{
    private readonly AudioClip clip = TestClips.Tone("clip", 0.5f);

    /// <summary>
    /// Each action ends the source in its own way. The parent case relies on the test having placed
    /// the source's object under a parent, hence the null-forgiving operator.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "source disabled", s => s.Enabled = false },
        { "object deactivated", s => s.Owner.SetActive(false) },
        { "parent deactivated", s => s.Transform.Parent!.Owner.SetActive(false) },
        { "object destroyed", EngineObject.Destroy },
        { "source destroyed", s => EngineObject.Destroy(s.Owner) },
        { "component destroyed", s => EngineObject.Destroy((EngineObject)s) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void Voices_End_WhenTheSourceGoesAway(string what, Action<AudioSource> silence)
    {
        var parent = new SceneObject("parent");
        var source = new SceneObject("child", parent.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        // The source gets one voice of each kind, its clip and a one-shot, so both must be
        // stopped, which accounts for the total of 2 below.
        source.PlayOneShot(clip);

        silence(source);
        // One frame runs before the checks, so they hold for voices ended by the next frame and do
        // not require an immediate stop.
        RunFrames(1);

        Assert.False(source.IsPlaying, what);
        Assert.Equal(0, Recording.ActiveVoiceCount);
        Assert.Equal(2, Recording.TotalStopped);
    }

    [Fact]
    public void PlayOneShot_OnADisabledSource_WarnsAndPlaysNothing()
    {
        Source.Enabled = false;
        Source.PlayOneShot(clip);

        Assert.Empty(Recording.Playbacks);
        Assert.True(LogLines.Contains(LogLevel.Warning, "AudioSource on \"speaker\" is disabled or its object is inactive; PlayOneShot was ignored."));
    }

    [Fact]
    public void PlayOnEnable_StartsTheClipEachTimeTheSourceComesBack()
    {
        Source.Clip = clip;
        Source.PlayOnEnable = true;
        // The source was already enabled when PlayOnEnable was set, so it has to go inactive and
        // come back for the clip to start.
        Source.Owner.SetActive(false);
        Source.Owner.SetActive(true);

        Assert.True(Source.IsPlaying);
        Source.Enabled = false;
        Source.Enabled = true;
        // One start came from reactivating the object and one from enabling the source. Disabling
        // it in between ended the first voice, so only one is active.
        Assert.Equal(2, Recording.TotalStarted);
        Assert.Equal(1, Recording.ActiveVoiceCount);
    }

    [Fact]
    public void Clone_KeepsTheSettingsAndSharesTheClip()
    {
        var template = SceneObject.CreateTemplate("knife");
        var source = template.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.4f;
        source.Pitch = 1.2f;
        source.Loop = true;

        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.Same(clip, copy.Clip);
        Assert.Equal((0.4f, 1.2f, true), (copy.Volume, copy.Pitch, copy.Loop));
        Assert.False(copy.IsPlaying);
        copy.Play();
        Assert.True(copy.IsPlaying);
        // Playing the copy must not start the template's source.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Clone_KeepsListsOfClips()
    {
        var template = SceneObject.CreateTemplate("manager");
        template.AddComponent<ClipList>().clips = [clip, SynthesizedClips.CoinChime];

        var copy = EngineObject.Instantiate(template).GetComponent<ClipList>()!;

        // Compares the lists item by item, so both the clips and their order must survive the
        // clone.
        Assert.Equal([clip, SynthesizedClips.CoinChime], copy.clips);
    }

    /// <summary>
    /// A behaviour with a public list field, used to see that cloning handles clips held in a
    /// collection as well as a source's own Clip.
    /// </summary>
    private sealed class ClipList : Behaviour
    {
        public List<AudioClip> clips = [];
    }
}
