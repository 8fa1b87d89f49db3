namespace Tautline.Engine;

/// <summary>A serializable list of callbacks with one argument of type <typeparamref name="T"/>.</summary>
public sealed class EventList<T> : EventListBase<T>, ICloneableEventList
{
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        AddRuntime(listener);
    }

    public void RemoveListener(Action<T> listener) => RemoveRuntime(listener);

    public void Invoke(T argument) => InvokeAll(argument);

    object ICloneableEventList.CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new EventList<T>();
        CopyPersistentTo(copy, remap);
        return copy;
    }
}
