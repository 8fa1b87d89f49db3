namespace Tautline.Engine;

/// <summary>
/// A node of the scene: a name, an own active flag, a layer, exactly one <see cref="Transform"/> and a list of
/// components. An object belongs to a scene (its hooks run) or is part of a detached template (no hooks run).
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private string name;
    private bool activeSelf = true;

    /// <summary>A new active root object in the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, EngineRuntime.Current.Scenes.ActiveScene)
    {
    }

    /// <summary>A new active object under <paramref name="parent"/>, in the parent's scene or template.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent.Owner.Scene)
    {
        Transform.SetParent(parent, false);
    }

    private SceneObject(string name, Scene? scene)
    {
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in, or null for a detached template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Owner.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether hooks run for this object now: alive, in a loaded scene and active in hierarchy.</summary>
    internal bool IsLive => !IsDestroyed && Scene is { IsLoaded: true } && ActiveInHierarchy;

    public IReadOnlyList<Component> Components => components;

    /// <summary>A detached template root: a tree built here runs no hooks until it is instantiated.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var template = new SceneObject(name, (Scene?)null);
        EngineRuntime.Current.Scenes.ActiveScene.AdoptTemplate(template);
        return template;
    }

    /// <summary>A detached object that no scene owns, for the cloner.</summary>
    internal static SceneObject CreateDetached(string name) => new(name, (Scene?)null);

    internal void CopyStateFrom(SceneObject source)
    {
        activeSelf = source.activeSelf;
        Layer = source.Layer;
        Tag = source.Tag;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        var wasLive = IsLive;
        activeSelf = value;
        Lifecycle.AfterLivenessChange(this, wasLive);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        AddRequiredComponents(typeof(T));
        return (T)AddComponent(new T());
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }

        AddRequiredComponents(type);
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private void AddRequiredComponents(Type type)
    {
        foreach (var required in RequireComponentAttribute.Of(type))
        {
            if (!components.Exists(c => !c.IsDestroyed && required.IsInstanceOfType(c)))
            {
                AddComponent(required);
            }
        }
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object \"{name}\".");
        }

        component.Attach(this);
        components.Add(component);
        if (IsLive && component is Behaviour behaviour)
        {
            Lifecycle.Awaken(behaviour);
        }

        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First match on this object or its children, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return Find(this, includeInactive);

        static T? Find(SceneObject node, bool includeInactive)
        {
            if (node.IsDestroyed || (!includeInactive && !node.activeSelf))
            {
                return null;
            }

            var own = node.GetComponent<T>();
            if (own is not null)
            {
                return own;
            }

            for (var c = 0; c < node.Transform.ChildCount; c++)
            {
                var child = node.Transform.GetChild(c);
                var found = Find(child.Owner, includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the matches of this object and its children, so a caller can keep one list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (includeInactive || ActiveInHierarchy)
        {
            Collect(this, includeInactive, results);
        }

        static void Collect(SceneObject node, bool includeInactive, List<T> list)
        {
            if (node.IsDestroyed || (!includeInactive && !node.activeSelf))
            {
                return;
            }

            node.GetComponents(list);
            for (var c = 0; c < node.Transform.ChildCount; c++)
            {
                var child = node.Transform.GetChild(c);
                Collect(child.Owner, includeInactive, list);
            }
        }
    }

    /// <summary>First match on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy)
            {
                continue;
            }

            var found = t.Owner.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs the disable hooks of the tree as if it were deactivated, keeping its own active flag.</summary>
    internal void SetActiveForDestruction()
    {
        var wasLive = IsLive;
        activeSelf = false;
        Lifecycle.AfterLivenessChange(this, wasLive);
        activeSelf = true;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in components)
        {
            c.IsDestroyed = true;
        }
    }
}
