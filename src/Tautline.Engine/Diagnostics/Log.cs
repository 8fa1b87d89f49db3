namespace Tautline.Engine;

/// <summary>The engine log: info, warning and error lines delivered to every registered sink.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        // Sinks are swapped copy-on-write so writers never take the gate.
        var current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            sink.Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public static bool HasSink<T>()
        where T : ILogSink => Array.Exists(Volatile.Read(ref sinks), s => s is T);

    /// <summary>Removes the console sink, for hosts that route lines elsewhere (tests keep their output quiet).</summary>
    public static void RemoveSinks<T>()
        where T : ILogSink
    {
        lock (Gate)
        {
            sinks = Array.FindAll(sinks, s => s is not T);
        }
    }
}
