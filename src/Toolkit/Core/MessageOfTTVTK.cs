namespace Toolkit;

/// <summary>A channel whose listeners take three arguments, in the order given to <see cref="Send"/>.</summary>
public class Message<T, TV, TK>
{
    private readonly ListenerList<Action<T, TV, TK>> callbacks = new();

    public void AddListener(Action<T, TV, TK>? callback) => callbacks.Add(callback);

    public void RemoveListener(Action<T, TV, TK>? callback) => callbacks.Remove(callback);

    public void Send(T arg1, TV arg2, TK arg3) => callbacks.Invoke(arg1, arg2, arg3);

    public void Clear() => callbacks.Clear();
}
