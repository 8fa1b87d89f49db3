/*
 * Passes each line to its sinks in order of addition, on the calling thread.
 */
namespace Tautline.Engine;

/// <summary>A set of log sinks, swapped copy-on-write so writers never take the gate.</summary>
internal sealed class LogSinkSet(IEnumerable<ILogSink> initial)
{
    private readonly object gate = new();
    private ILogSink[] sinks = [.. initial];

    public void Write(LogLevel level, string message)
    {
        // The array is read once, so a sink added or removed mid-loop counts from the next Write.
        foreach (var sink in Volatile.Read(ref sinks))
        {
            sink.Write(level, message);
        }
    }

    public void Add(ILogSink sink)
    {
        // Without the gate, two changes at once could copy the same array and lose one.
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void Remove(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public bool Has<T>()
        where T : ILogSink => Array.Exists(Volatile.Read(ref sinks), s => s is T);

    public void RemoveAll<T>()
        where T : ILogSink
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => s is not T);
        }
    }
}
