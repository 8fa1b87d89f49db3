namespace Tautline.Engine;

/// <summary>A serializable list of callbacks with one argument of type <typeparamref name="T"/>.</summary>
public class EventList<T> : EventListBase<T>, ICloneableEventList
{
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AddRuntime(listener);
    }

    /// <summary>Removes every occurrence of <paramref name="listener"/> added from code.</summary>
    public void RemoveListener(Action<T> listener) => RemoveRuntime(listener);

    public void Invoke(T argument) => InvokeAll(argument);

    object ICloneableEventList.CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        // Derived event types (a pointer event, a position event) clone as themselves so typed fields accept the copy.
        var copy = (EventList<T>)Activator.CreateInstance(GetType(), nonPublic: true)!;
        CopyPersistentTo(copy, remap);
        return copy;
    }
}
