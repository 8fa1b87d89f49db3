using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// One pooled copy: the wrapped scene object, the id of the pool it belongs to, and the events raised each time
/// it is handed out and each time it goes back.
/// </summary>
public sealed class PoolableObject
{
    public readonly EventList OnReleasedEvent;
    public readonly EventList OnUseEvent;
    private bool isInitialized;
    private string? poolId;
    public readonly SceneObject gameObject;

    public PoolableObject(SceneObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        OnReleasedEvent = new EventList();
        OnUseEvent = new EventList();
        this.gameObject = gameObject;
    }

    public string? PoolId => poolId;

    public Transform transform => gameObject.Transform;

    /// <summary>
    /// True while the copy sits on its pool's available stack. Kept here so that a second release of an idle copy
    /// is recognised without searching the stack.
    /// </summary>
    internal bool IsAvailable { get; set; }

    /// <summary>True once its pool shrank it away; its object is destroyed at the end of that frame.</summary>
    internal bool IsDiscarded { get; set; }

    public void Init(string newPoolId)
    {
        if (isInitialized)
        {
            Log.Error("You are attempting to initialize a poolable object, but it's already initialized!!");
            return;
        }

        poolId = newPoolId;
        isInitialized = true;
    }

    public void OnUse() => OnUseEvent.Invoke();

    public void OnReleased() => OnReleasedEvent.Invoke();
}
