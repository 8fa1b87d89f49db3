using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// A channel without arguments that others subscribe to; <see cref="Send"/> calls every listener in order of
/// addition. It remembers the game-clock time of its last delivery.
/// </summary>
public class Message
{
    private readonly ListenerList<Action> callbacks = new();
    private float callTime;

    /// <summary>Game-clock seconds of the last send that reached a listener; 0 before any.</summary>
    public float LastCallTime => callTime;

    public void AddListener(Action? callback) => callbacks.Add(callback);

    public void RemoveListener(Action? callback) => callbacks.Remove(callback);

    public void Send()
    {
        if (callbacks.IsEmpty)
        {
            return;
        }

        // Stamped before delivery so listeners already read the new time.
        callTime = Time.GameTime;
        callbacks.Invoke();
    }

    public void Clear() => callbacks.Clear();
}
