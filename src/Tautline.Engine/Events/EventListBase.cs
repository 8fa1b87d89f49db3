namespace Tautline.Engine;

/// <summary>
/// Shared body of the event lists: persistent listeners (from scene composition, kept by cloning) followed by
/// runtime listeners (from code). Invoking calls persistent ones, then runtime ones, each in order of addition.
/// </summary>
public abstract class EventListBase<TArg>
{
    private readonly List<PersistentCall<TArg>> persistent = [];
    private readonly List<Action<TArg>> runtime = [];
    // The runtime listeners as the next invoke sees them, in a buffer of this list's own that is refilled in place
    // (invoking allocates nothing); sized when listeners are added, replaced only while an invoke is running.
    private Action<TArg>[] snapshot = [];
    private int snapshotCount;
    private bool snapshotDirty;
    private int invoking;

    public int PersistentCount => persistent.Count;

    public int RuntimeCount => runtime.Count;

    /// <summary>Adds a listener from code.</summary>
    protected void AddRuntime(Action<TArg> listener)
    {
        runtime.Add(listener);
        if (snapshot.Length < runtime.Count)
        {
            snapshot = new Action<TArg>[runtime.Capacity];
        }

        snapshotDirty = true;
    }

    /// <summary>Removes every runtime occurrence of <paramref name="listener"/>: one removal undoes repeated adds.</summary>
    protected void RemoveRuntime(Action<TArg> listener)
    {
        if (runtime.RemoveAll(l => l == listener) > 0)
        {
            snapshotDirty = true;
        }
    }

    /// <summary>A listener bound by scene composition to <paramref name="target"/>.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, TArg> call)
        where TTarget : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        persistent.Add(new PersistentCall<TArg>(target, (t, a) => call((TTarget)t, a)));
    }

    /// <summary>Removes the listeners added from code; persistent ones stay.</summary>
    public void RemoveAllListeners()
    {
        runtime.Clear();
        snapshotDirty = true;
    }

    protected void InvokeAll(TArg argument)
    {
        // Persistent calls skip destroyed targets, as a call on a destroyed component would.
        for (var i = 0; i < persistent.Count; i++)
        {
            var call = persistent[i];
            if (call.Target.IsAlive())
            {
                call.Call(call.Target, argument);
            }
        }

        if (snapshotDirty)
        {
            // A running invoke reads the buffer it started with, so it is never written under it.
            if (invoking > 0 || snapshot.Length < runtime.Count)
            {
                snapshot = new Action<TArg>[runtime.Capacity];
            }

            runtime.CopyTo(snapshot);
            Array.Clear(snapshot, runtime.Count, Math.Max(0, snapshotCount - runtime.Count));
            snapshotCount = runtime.Count;
            snapshotDirty = false;
        }

        // Listeners added or removed while invoking take effect on the next invoke.
        var current = snapshot;
        var count = snapshotCount;
        invoking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                current[i](argument);
            }
        }
        finally
        {
            invoking--;
        }
    }

    internal void CopyPersistentTo(EventListBase<TArg> copy, Func<EngineObject, EngineObject> remap)
    {
        foreach (var call in persistent)
        {
            copy.persistent.Add(call.WithTarget(remap(call.Target)));
        }
    }

    internal IEnumerable<EngineObject> PersistentTargets => persistent.Select(p => p.Target);
}
