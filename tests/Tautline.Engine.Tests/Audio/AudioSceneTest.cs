using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Audio;

/// <summary>A loaded empty scene stepped in 10 ms frames, with one source and the default recording device.</summary>
public abstract class AudioSceneTest : SceneTest
{
    protected const float Frame = 0.01f;

    protected AudioSceneTest()
        : base(new HeadlessHostOptions { FrameTime = Frame })
    {
        LoadScene(_ => { });
        Source = NewSource("speaker");
    }

    protected AudioSource Source { get; }

    protected static RecordingAudioDevice Recording => AudioOutput.Recording ?? throw new InvalidOperationException("The recording device is not installed.");

    protected static AudioSource NewSource(string name) => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>Frames run until the source has no voice left.</summary>
    protected int FramesUntilSilent(AudioSource source, int maxFrames = 1000) => RunUntil(() => !source.IsPlaying, maxFrames, "The source falling silent");
}
