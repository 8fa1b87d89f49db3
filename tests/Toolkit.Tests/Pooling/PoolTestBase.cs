using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Pooling;

/// <summary>
/// A headless host with frames of 1/64 s, so game times such as 10 and 12 are hit exactly and "later than" can
/// be told apart from "at".
/// </summary>
public abstract class PoolTestBase : SceneTest
{
    protected const float Frame = 1f / 64f;

    protected PoolTestBase()
        : base(new HeadlessHostOptions { FrameTime = Frame })
    {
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
