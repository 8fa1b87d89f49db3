namespace Toolkit;

/// <summary>
/// Calls every entry of a listener list in order, on the snapshot that stands when the call begins. An entry that
/// throws ends the call there and the exception reaches the caller.
/// </summary>
public static class ListenerDispatch
{
    public static void Invoke(this ListenerList<Action> listeners)
    {
        foreach (var listener in listeners.Snapshot)
        {
            listener();
        }
    }

    public static void Invoke<T>(this ListenerList<Action<T>> listeners, T arg)
    {
        foreach (var listener in listeners.Snapshot)
        {
            listener(arg);
        }
    }

    public static void Invoke<T1, T2>(this ListenerList<Action<T1, T2>> listeners, T1 arg1, T2 arg2)
    {
        foreach (var listener in listeners.Snapshot)
        {
            listener(arg1, arg2);
        }
    }

    public static void Invoke<T1, T2, T3>(this ListenerList<Action<T1, T2, T3>> listeners, T1 arg1, T2 arg2, T3 arg3)
    {
        foreach (var listener in listeners.Snapshot)
        {
            listener(arg1, arg2, arg3);
        }
    }
}
