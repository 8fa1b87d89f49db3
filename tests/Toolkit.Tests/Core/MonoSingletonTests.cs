/*
 * Covers how a singleton component is found, created and replaced. Each test loads a scene through
 * a builder and then reads Manager.Instance, which looks for an active component in the scene and
 * creates one if there is none. The instance is reached through a static property, so a result
 * from an unloaded scene must not be handed out again.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Toolkit;

namespace Toolkit.Tests.Core;

public sealed class MonoSingletonTests : SceneTest
{
    internal sealed class Manager : MonoSingleton<Manager>
    {
        public int Creations;

        /// <summary>
        /// Counts creations, so a test can tell a found or newly made instance from one initialised
        /// twice.
        /// </summary>
        protected override void OnCreate() => Creations++;
    }

    private static void BuildWithManager(Scene scene) => new SceneObject("GameManager").AddComponent<Manager>();

    [Fact]
    public void Instance_FindsTheScenesComponent_AndKeepsReturningIt()
    {
        LoadScene(BuildWithManager);
        var placed = EngineObject.FindFirstObjectOfType<Manager>();

        Assert.Same(placed, Manager.Instance);
        Assert.Same(placed, Manager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
    }

    [Fact]
    public void Instance_AfterAReload_ReturnsTheNewScenesComponent()
    {
        LoadScene(BuildWithManager);
        var first = Manager.Instance;

        // Reloading runs the scene's builder again, which yields a second Manager and ends the
        // life of the first.
        Runtime.Scenes.ReloadActive();
        RunFrames(1);

        var second = Manager.Instance;
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        Assert.NotSame(first, second);
        Assert.Equal("GameManager", second.Owner.Name);
    }

    [Fact]
    public void Instance_WithNoneInTheScene_CreatesAnObjectNamedT_Once()
    {
        LoadScene(_ => { });

        var created = Manager.Instance;

        // The created object carries the literal name "T", not the name of the component type.
        Assert.Equal("T", created.Owner.Name);
        Assert.Equal(1, created.Creations);
        Assert.Same(created, Manager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Manager>());
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void Instance_IgnoresAComponentOnAnInactiveObject()
    {
        LoadScene(scene =>
        {
            var hidden = new SceneObject("Hidden");
            hidden.AddComponent<Manager>();
            hidden.SetActive(false);
        });

        var instance = Manager.Instance;

        // The name shows that a new object was created instead of the hidden one being returned.
        Assert.Equal("T", instance.Owner.Name);
        Assert.True(instance.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Instance_WithTwoActive_AlwaysReturnsTheSameOne_AndLeavesTheOtherAlone()
    {
        LoadScene(scene =>
        {
            new SceneObject("A").AddComponent<Manager>();
            new SceneObject("B").AddComponent<Manager>();
        });

        var chosen = Manager.Instance;
        RunFrames(2);

        // Which of the two is chosen is left open; the test demands that the choice stays the same
        // and that both components remain alive.
        Assert.Same(chosen, Manager.Instance);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Manager>().Count(m => m.IsAlive()));
    }
}
