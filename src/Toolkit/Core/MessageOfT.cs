/*
 * Send passes its argument to the listeners in order of addition and, unlike the plain Message,
 * records no delivery time.
 */
namespace Toolkit;

/// <summary>A channel whose listeners take one argument.</summary>
public class Message<T>
{
    private readonly ListenerList<Action<T>> callbacks = new();

    public void AddListener(Action<T>? callback) => callbacks.Add(callback);

    public void RemoveListener(Action<T>? callback) => callbacks.Remove(callback);

    public void Send(T arg) => callbacks.Invoke(arg);

    public void Clear() => callbacks.Clear();
}
