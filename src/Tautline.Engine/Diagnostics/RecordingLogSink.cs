namespace Tautline.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Keeps every line it receives, for tests to assert on. A line repeated in a row (the tutorial logs its stage every
/// frame) is kept once with a count, so recording it costs nothing; <see cref="Entries"/> gives every line.
/// </summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly object gate = new();
    // Room for the distinct lines of a long test from the start, so that recording does not allocate in its frames.
    private readonly List<(LogEntry Entry, int Times)> runs = new(512);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                var all = new List<LogEntry>(runs.Count);
                foreach (var (entry, times) in runs)
                {
                    for (var i = 0; i < times; i++)
                    {
                        all.Add(entry);
                    }
                }

                return all;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (runs.Count > 0 && runs[^1].Entry.Level == level && string.Equals(runs[^1].Entry.Message, message, StringComparison.Ordinal))
            {
                runs[^1] = (runs[^1].Entry, runs[^1].Times + 1);
                return;
            }

            runs.Add((new LogEntry(level, message), 1));
        }
    }

    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (gate)
        {
            runs.Clear();
        }
    }
}
