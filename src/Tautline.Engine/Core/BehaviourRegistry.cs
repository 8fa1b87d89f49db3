namespace Tautline.Engine;

/// <summary>
/// The enabled behaviours of the running scene in the order they were enabled. Removal leaves a hole that is
/// compacted after the pass, so behaviours can enable and disable each other during a dispatch without copying.
/// </summary>
internal sealed class BehaviourRegistry
{
    private Behaviour?[] items = new Behaviour?[256];
    private int count;
    private int holes;
    private int dispatchDepth;
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<Behaviour> starting = [];

    public int Count => count - holes;

    public void Add(Behaviour behaviour)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        behaviour.registryIndex = count;
        items[count++] = behaviour;
        if (!behaviour.started)
        {
            pendingStart.Add(behaviour);
        }
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.registryIndex;
        if (index < 0 || index >= count || !ReferenceEquals(items[index], behaviour))
        {
            return;
        }

        items[index] = null;
        behaviour.registryIndex = -1;
        holes++;
        if (dispatchDepth == 0)
        {
            Compact();
        }
    }

    /// <summary>Runs the start hook of every enabled behaviour that has not started, including ones enabled meanwhile.</summary>
    public void RunPendingStarts()
    {
        // A start hook may enable more behaviours; they start in this same pass.
        for (var round = 0; pendingStart.Count > 0 && round < 64; round++)
        {
            starting.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var behaviour in starting)
            {
                if (!behaviour.started && behaviour.IsActiveAndEnabled && !behaviour.IsDestroyed)
                {
                    behaviour.started = true;
                    Hooks.Run(behaviour, Hook.Start);
                }
            }

            starting.Clear();
        }
    }

    /// <summary>Runs one hook on every started, enabled behaviour present when the pass began.</summary>
    public void Dispatch(Hook hook)
    {
        dispatchDepth++;
        try
        {
            var end = count;
            for (var i = 0; i < end; i++)
            {
                var behaviour = items[i];
                if (behaviour is { started: true, enableCalled: true })
                {
                    Hooks.Run(behaviour, hook);
                }
            }
        }
        finally
        {
            dispatchDepth--;
            if (dispatchDepth == 0 && holes > 0)
            {
                Compact();
            }
        }
    }

    /// <summary>Every enabled behaviour, for systems that scan them (collision delivery, drawing).</summary>
    public void CopyTo(List<Behaviour> results)
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } behaviour)
            {
                results.Add(behaviour);
            }
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
        pendingStart.Clear();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var behaviour = items[read];
            if (behaviour is not null)
            {
                behaviour.registryIndex = write;
                items[write++] = behaviour;
            }
        }

        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
