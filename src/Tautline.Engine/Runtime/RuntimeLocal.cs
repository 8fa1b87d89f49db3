namespace Tautline.Engine;

/// <summary>
/// A value of which every runtime keeps its own copy, resolved through the calling thread's runtime: what would
/// otherwise be a static field (a singleton's instance, a loaded table) without leaking between runtimes that run
/// side by side.
/// </summary>
public sealed class RuntimeLocal<T>
    where T : class
{
    private readonly int slot = RuntimeLocalSlots.Next();

    /// <summary>The calling thread's runtime's value, or null when it has none yet.</summary>
    public T? Value
    {
        get => EngineRuntime.Current.GetLocal(slot) as T;
        set => EngineRuntime.Current.SetLocal(slot, value);
    }

    /// <summary>The calling thread's runtime's value, created by <paramref name="create"/> on first use.</summary>
    public T GetOrCreate(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        var runtime = EngineRuntime.Current;
        if (runtime.GetLocal(slot) is T existing)
        {
            return existing;
        }

        var created = create();
        runtime.SetLocal(slot, created);
        return created;
    }
}
