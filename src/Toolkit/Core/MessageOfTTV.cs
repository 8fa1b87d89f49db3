namespace Toolkit;

/// <summary>A channel whose listeners take two arguments, in the order given to <see cref="Send"/>.</summary>
public class Message<T, TV>
{
    private readonly ListenerList<Action<T, TV>> callbacks = new();

    public void AddListener(Action<T, TV>? callback) => callbacks.Add(callback);

    public void RemoveListener(Action<T, TV>? callback) => callbacks.Remove(callback);

    public void Send(T arg1, TV arg2) => callbacks.Invoke(arg1, arg2);

    public void Clear() => callbacks.Clear();
}
