namespace Tautline.Engine;

/// <summary>A serializable list of callbacks without an argument, as buttons and triggers carry.</summary>
public sealed class EventList : EventListBase<EventList.NoArgument>, ICloneableEventList
{
    private readonly List<(Action Listener, Action<NoArgument> Adapter)> adapters = [];

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Action<NoArgument> adapter = _ => listener();
        adapters.Add((listener, adapter));
        AddRuntime(adapter);
    }

    public void RemoveListener(Action listener)
    {
        var index = adapters.FindIndex(a => a.Listener == listener);
        if (index >= 0)
        {
            RemoveRuntime(adapters[index].Adapter);
            adapters.RemoveAt(index);
        }
    }

    public new void RemoveAllListeners()
    {
        adapters.Clear();
        base.RemoveAllListeners();
    }

    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget> call)
        where TTarget : EngineObject => AddPersistentListener<TTarget>(target, (t, _) => call(t));

    public void Invoke() => InvokeAll(default);

    object ICloneableEventList.CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = new EventList();
        CopyPersistentTo(copy, remap);
        return copy;
    }

    public readonly struct NoArgument;
}
