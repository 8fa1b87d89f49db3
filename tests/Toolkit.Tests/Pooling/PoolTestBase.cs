using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Pooling;

/// <summary>
/// A headless host with frames of 1/64 s, so game times such as 10 and 12 are hit exactly and "later than" can
/// be told apart from "at". At the end the scene is unloaded, so that the pooling manager singleton of this test
/// is destroyed and the next test's host gets a fresh one.
/// </summary>
public abstract class PoolTestBase : IDisposable
{
    protected const float Frame = 1f / 64f;
    private const int EmptySceneIndex = 9000;

    protected PoolTestBase()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = Frame });
    }

    protected HeadlessHost Host { get; }

    protected RecordingLogSink LogLines => Host.LogSink;

    protected void RunFrames(int frames) => Host.RunFrames(frames);

    protected void RunFor(float seconds) => Host.RunFor(seconds);

    protected int RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    public void Dispose()
    {
        Host.Runtime.Scenes.Register(EmptySceneIndex, "Empty", _ => { });
        Host.Runtime.Scenes.LoadNow(EmptySceneIndex);
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static SceneObject MakeTemplate(string name = "Coin") => SceneObject.CreateTemplate(name);

    protected static ObjectPool MakePool(int minSize, int maxSize, bool autoShrink = false, float autoReleaseDelay = float.PositiveInfinity, string id = "pool")
    {
        var parent = new SceneObject("Pool parent").Transform;
        return new ObjectPool(id, MakeTemplate(), minSize, maxSize, autoShrink, autoReleaseDelay, parent);
    }

    protected int ErrorCount => LogLines.Messages(LogLevel.Error).Count();
}

/// <summary>Calls a pool's shrink step every frame, as an owning component would.</summary>
public sealed class PoolUpdater : Behaviour
{
    public ObjectPool? Pool;

    protected override void OnUpdate() => Pool?.Update();
}
