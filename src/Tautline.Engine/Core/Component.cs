namespace Tautline.Engine;

/// <summary>A part attached to a scene object. Components are created by <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Owner.Transform;

    public override string Name
    {
        get => Owner.Name;
        set => Owner.Name = value;
    }

    /// <summary>The runtime of the owner's scene; for a template part, the calling thread's.</summary>
    internal EngineRuntime Runtime => owner?.Scene?.Runtime ?? EngineRuntime.Current;

    internal void Attach(SceneObject target) => owner = target;

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => Owner.TryGetComponent(out component);

    public List<T> GetComponents<T>()
        where T : class => Owner.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInParent<T>(includeInactive);
}
