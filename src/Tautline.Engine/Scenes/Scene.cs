namespace Tautline.Engine;

/// <summary>A loaded scene: its root objects in order, and the templates its composition built.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> templates = [];

    internal Scene(EngineRuntime runtime, int index, string name)
    {
        Runtime = runtime;
        Index = index;
        Name = name;
    }

    /// <summary>The runtime that loaded this scene and runs its hooks.</summary>
    public EngineRuntime Runtime { get; }

    public int Index { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject root) => roots.Add(root);

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal int RootIndexOf(SceneObject root) => roots.IndexOf(root);

    /// <summary>The templates made while this scene is loaded, in the order they were made.</summary>
    public IReadOnlyList<SceneObject> Templates => templates;

    internal void AdoptTemplate(SceneObject template) => templates.Add(template);

    /// <summary>First component of type T on an active object, searching roots in order, depth first.</summary>
    public T? FindFirst<T>()
        where T : Component
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results)
        where T : Component
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveSelf && !root.IsDestroyed)
            {
                results.AddRange(root.GetComponentsInChildren<T>());
            }
        }
    }

    /// <summary>Destroys every object and template of the scene, running their disable and destroy hooks.</summary>
    internal void Unload()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && roots[i].IsAlive())
            {
                DestructionQueue.DestroyNow(roots[i]);
            }
        }

        foreach (var template in templates)
        {
            if (template.IsAlive())
            {
                DestructionQueue.DestroyNow(template);
            }
        }

        roots.Clear();
        templates.Clear();
        IsLoaded = false;
    }
}
