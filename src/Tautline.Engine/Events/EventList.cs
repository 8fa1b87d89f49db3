namespace Tautline.Engine;

/// <summary>A serializable list of callbacks without an argument, as buttons and triggers carry.</summary>
public class EventList : EventListBase<EventList.NoArgument>, ICloneableEventList
{
    private readonly List<(Action Listener, Action<NoArgument> Adapter)> adapters = [];

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Action<NoArgument> adapter = _ => listener();
        adapters.Add((listener, adapter));
        AddRuntime(adapter);
    }

    /// <summary>Removes every occurrence of <paramref name="listener"/> added from code.</summary>
    public void RemoveListener(Action listener)
    {
        for (var i = adapters.Count - 1; i >= 0; i--)
        {
            if (adapters[i].Listener == listener)
            {
                RemoveRuntime(adapters[i].Adapter);
                adapters.RemoveAt(i);
            }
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
        // Derived event types (a pointer event, a position event) clone as themselves so typed fields accept the copy.
        var copy = (EventList)Activator.CreateInstance(GetType(), nonPublic: true)!;
        CopyPersistentTo(copy, remap);
        return copy;
    }

    public readonly struct NoArgument;
}
