namespace Tautline.Engine;

/// <summary>
/// The engine log: info, warning and error lines delivered to every registered sink. A runtime created with sinks
/// of its own (<see cref="RuntimeOptions.LogSinks"/>) receives the lines logged on its thread, so hosts running side
/// by side keep their logs apart; every other line goes to the process-wide sinks (the console by default).
/// </summary>
public static class Log
{
    private static readonly ConsoleLogSink ProcessConsole = new();
    private static readonly LogSinkSet ProcessSinks = new([ProcessConsole]);

    // The console folds repeated lines; the count of a run still open at exit is written then.
    static Log() => AppDomain.CurrentDomain.ProcessExit += (_, _) => ProcessConsole.Flush();

    [ThreadStatic]
    private static LogSinkSet? threadSinks;

    /// <summary>The sinks of the calling thread's runtime, or null; the runtime sets it when it becomes the thread's.</summary>
    internal static LogSinkSet? ThreadSinks
    {
        set => threadSinks = value;
    }

    /// <summary>Where the calling thread's lines go.</summary>
    private static LogSinkSet Sinks => threadSinks ?? ProcessSinks;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message) => Sinks.Write(level, message);

    /// <summary>Adds a sink where the calling thread's lines go: its runtime's own sinks, or the process-wide ones.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    public static bool HasSink<T>()
        where T : ILogSink => Sinks.Has<T>();

    /// <summary>Removes every sink of type <typeparamref name="T"/> where the calling thread's lines go.</summary>
    public static void RemoveSinks<T>()
        where T : ILogSink => Sinks.RemoveAll<T>();
}
