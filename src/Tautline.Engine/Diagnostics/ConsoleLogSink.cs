namespace Tautline.Engine;

/// <summary>
/// Writes lines to the console (info to standard output, warnings and errors to standard error). A line logged again
/// and again in a row (a state polled every frame) would bury every other one, so the sink folds the run: the first
/// line is written at once, and when a different line comes (or the sink is flushed, as at exit) one more line gives
/// the count, "<c>[info] TUTORIAL AT : 0 (repeated 240 times)</c>": the line came 240 times in a row. Only the
/// console folds; the file and recording sinks keep every line.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly TextWriter? output;
    private readonly TextWriter? errors;
    private LogLevel lastLevel;
    private string? lastMessage;
    private int repeats;

    /// <summary>A sink on the process's console.</summary>
    public ConsoleLogSink()
    {
    }

    /// <summary>A sink on the given writers, in place of the console's output and error streams.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.errors = errors ?? throw new ArgumentNullException(nameof(errors));
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == lastLevel && string.Equals(message, lastMessage, StringComparison.Ordinal))
            {
                repeats++;
                return;
            }

            WriteRepeats();
            lastLevel = level;
            lastMessage = message;
            repeats = 1;
            WriterFor(level).WriteLine(LogFormat.Line(level, message));
        }
    }

    /// <summary>Writes the count of a run still open, so that nothing is left untold; the next line starts afresh.</summary>
    public void Flush()
    {
        lock (gate)
        {
            WriteRepeats();
            lastMessage = null;
            repeats = 0;
            WriterFor(LogLevel.Info).Flush();
            WriterFor(LogLevel.Error).Flush();
        }
    }

    private void WriteRepeats()
    {
        if (repeats > 1 && lastMessage is not null)
        {
            WriterFor(lastLevel).WriteLine(LogFormat.Line(lastLevel, lastMessage) + $" (repeated {repeats} times)");
        }

        repeats = lastMessage is null ? 0 : 1;
    }

    private TextWriter WriterFor(LogLevel level) =>
        level == LogLevel.Info ? output ?? Console.Out : errors ?? Console.Error;
}
