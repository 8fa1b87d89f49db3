namespace Toolkit;

/// <summary>
/// An ordered list of callbacks of one signature, shared by the observable value, the message channels, the
/// activities and anything else that hands out subscriptions.
/// <list type="bullet">
/// <item>Adding appends, duplicates included; a combined delegate adds each of its parts, as <c>+=</c> would.</item>
/// <item>Removing drops the most recently added occurrence (for a combined delegate: of its whole run of parts),
/// compared by identity: the same method on the same target. Removing something absent does nothing.</item>
/// <item>Dispatch walks a snapshot taken when it begins, so callbacks that add or remove entries only affect later
/// dispatches; a callback that throws stops the dispatch and the exception reaches the caller.</item>
/// </list>
/// Not synchronised: one list is used from one thread at a time.
/// </summary>
public sealed class ListenerList<TCallback>
    where TCallback : Delegate
{
    // Copy-on-write: a dispatch keeps the array it started with, and changes build a new one, so dispatching
    // neither copies nor allocates.
    private TCallback[] entries = [];

    public int Count => entries.Length;

    public bool IsEmpty => entries.Length == 0;

    /// <summary>The entries as they stand now; later changes do not alter a snapshot already taken.</summary>
    public ReadOnlySpan<TCallback> Snapshot => entries;

    public void Add(TCallback? callback)
    {
        if (callback is null)
        {
            return;
        }

        var parts = Parts(callback);
        var grown = new TCallback[entries.Length + parts.Length];
        entries.CopyTo(grown, 0);
        parts.CopyTo(grown, entries.Length);
        entries = grown;
    }

    public void Remove(TCallback? callback)
    {
        if (callback is null)
        {
            return;
        }

        var parts = Parts(callback);
        for (var start = entries.Length - parts.Length; start >= 0; start--)
        {
            if (RunMatches(start, parts))
            {
                var shrunk = new TCallback[entries.Length - parts.Length];
                Array.Copy(entries, 0, shrunk, 0, start);
                Array.Copy(entries, start + parts.Length, shrunk, start, entries.Length - start - parts.Length);
                entries = shrunk;
                return;
            }
        }
    }

    /// <summary>Replaces every entry with the parts of <paramref name="callback"/>; null empties the list.</summary>
    public void Set(TCallback? callback)
    {
        entries = [];
        Add(callback);
    }

    public void Clear() => entries = [];

    private bool RunMatches(int start, TCallback[] parts)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            if (!entries[start + i].Equals(parts[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static TCallback[] Parts(TCallback callback)
    {
        if (!callback.HasSingleTarget)
        {
            var invocationList = callback.GetInvocationList();
            var parts = new TCallback[invocationList.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                parts[i] = (TCallback)invocationList[i];
            }

            return parts;
        }

        return [callback];
    }
}
