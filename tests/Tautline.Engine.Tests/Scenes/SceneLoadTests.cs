/*
 * Checks when a scene load takes effect and what survives it. Build is the scene's builder: it
 * counts its runs in builds and creates one Counter, so the tests can tell a rebuilt scene from
 * the old one.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Scenes;

public sealed class SceneLoadTests : SceneTest
{
    private sealed class Counter : Behaviour;

    private int builds;

    private void Build(Scene scene)
    {
        builds++;
        new SceneObject("manager").AddComponent<Counter>();
    }

    [Fact]
    public void Reload_HappensAtEndOfFrame_AndDestroysEveryOldObject()
    {
        LoadScene(Build);
        var old = EngineObject.FindFirstObjectOfType<Counter>()!;
        // Made outside Build, so its end shows that a reload also clears objects the builder did
        // not create.
        var stray = new SceneObject("stray");
        Settings.SetInt("kept", 5);

        Runtime.Scenes.ReloadActive();
        Assert.True(old.IsAlive()); // not yet: the reload waits for the end of the frame
        RunFrames(1);

        // One build comes from LoadScene and one from the reload.
        Assert.Equal(2, builds);
        Assert.False(old.IsAlive());
        Assert.False(stray.IsAlive());
        var fresh = EngineObject.FindFirstObjectOfType<Counter>();
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        Assert.Single(EngineObject.FindObjectsOfType<Counter>());
        Assert.Equal(5, Settings.GetInt("kept"));
    }

    [Fact]
    public void Load_OfUnregisteredIndex_LogsAnErrorAndKeepsTheScene()
    {
        LoadScene(Build);
        Runtime.Scenes.Load(42);
        RunFrames(1);

        Assert.True(LogLines.Contains(LogLevel.Error, "Scene 42 is not registered; the load was ignored."));
        // Still 1 after a whole frame, so the ignored load did not rebuild anything later either.
        Assert.Equal(1, builds);
        Assert.NotNull(EngineObject.FindFirstObjectOfType<Counter>());
    }
}
