using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Tweening;

/// <summary>Scene tests of tweens: a headless host whose frames are 1/64 s, so frame boundaries are exact in binary.</summary>
public abstract class TweenSceneTest : SceneTest
{
    protected const float Frame = 1f / 64f;

    protected TweenSceneTest(float frameTime = Frame)
        : base(new HeadlessHostOptions { FrameTime = frameTime })
    {
    }

    protected static SceneObject NewObject(string name = "Object") => new(name);
}
