namespace Tautline.Engine;

/// <summary>
/// Scenes are build functions registered under an index. Loading (or reloading) happens at the end of the frame:
/// every object of the old scene is destroyed, every engine system is told, and the build runs on a new scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> registry = [];
    private readonly EngineRuntime runtime;
    private int? pendingLoad;

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene(runtime, -1, "Untitled");
    }

    public Scene ActiveScene { get; private set; }

    public bool IsLoadPending => pendingLoad.HasValue;

    public void Register(int index, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        registry[index] = (name, build);
    }

    public bool IsRegistered(int index) => registry.ContainsKey(index);

    /// <summary>Asks for scene <paramref name="index"/> to be loaded at the end of this frame.</summary>
    public void Load(int index)
    {
        if (!registry.ContainsKey(index))
        {
            Log.Error($"Scene {index} is not registered; the load was ignored.");
            return;
        }

        pendingLoad = index;
    }

    public void ReloadActive()
    {
        if (ActiveScene.Index < 0)
        {
            Log.Error("The active scene was not loaded from a registered index and cannot be reloaded.");
            return;
        }

        Load(ActiveScene.Index);
    }

    /// <summary>Loads at once, outside the frame loop (start-up and tests).</summary>
    public void LoadNow(int index)
    {
        Load(index);
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (pendingLoad is not { } index)
        {
            return;
        }

        pendingLoad = null;
        ActiveScene.Unload();
        runtime.NotifySceneUnloaded();

        var (name, build) = registry[index];
        ActiveScene = new Scene(runtime, index, name);
        try
        {
            build(ActiveScene);
        }
        catch (Exception e)
        {
            // Logged even when it goes on: the scene is left half built.
            FailurePolicy.Log($"Building scene {index} \"{name}\" failed", e);
            if (!runtime.Failures.Absorbs(e))
            {
                throw;
            }
        }
    }
}
