using System.Numerics;

namespace Tautline.Engine.Hosting;

/// <summary>
/// Base for scene tests: a fresh headless host per test, with frame stepping and input helpers.
/// Derived test classes build their scene in the constructor or the test.
/// </summary>
public abstract partial class SceneTest : IDisposable
{
    protected SceneTest(HeadlessHostOptions? options = null)
    {
        Host = new HeadlessHost(options);
    }

    protected HeadlessHost Host { get; }

    protected EngineRuntime Runtime => Host.Runtime;

    protected RecordingLogSink LogLines => Host.LogSink;

    protected void RunFrames(int frames) => Host.RunFrames(frames);

    protected void RunFor(float seconds) => Host.RunFor(seconds);

    protected int RunUntil(Func<bool> condition, int maxFrames, string? what = null) => Host.RunUntil(condition, maxFrames, what);

    protected void Tap(Vector2 screenPosition) => Host.Tap(screenPosition);

    /// <summary>Taps where the main camera shows <paramref name="target"/>.</summary>
    protected void Tap(SceneObject target) => Host.Tap(target);

    protected void PressKey(Key key) => Host.PressKey(key);

    /// <summary>Registers <paramref name="build"/> as scene <paramref name="index"/> and loads it now.</summary>
    protected Scene LoadScene(Action<Scene> build, int index = 0)
    {
        Runtime.Scenes.Register(index, "Test scene " + index, build);
        Runtime.Scenes.LoadNow(index);
        return Runtime.Scenes.ActiveScene;
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
