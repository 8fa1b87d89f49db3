using System.Text.Json;
using Tautline.Engine.IO;

namespace Tautline.Engine;

/// <summary>
/// Writes the settings file on a thread of its own, so a frame never waits for the disk. Each change replaces the
/// one not yet written (only the newest content matters); the caller's thread only copies the values into a kept
/// table, and this thread sorts and encodes them, so a change costs a frame no allocation. Every write is atomic (<see cref="AtomicFile"/>).
/// A write that fails is kept and tried again after a pause that doubles up to <see cref="MaxRetryPause"/>; the
/// outcome is published as a <see cref="SettingsWriteStatus"/> for the store to report on the main thread.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    public static readonly TimeSpan FirstRetryPause = TimeSpan.FromMilliseconds(250);
    public static readonly TimeSpan MaxRetryPause = TimeSpan.FromSeconds(30);

    private readonly object gate = new();
    private readonly string path;
    private readonly TimeSpan firstRetryPause;
    private Thread? thread;
    private readonly Dictionary<string, int> pending = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> encoding = new(StringComparer.Ordinal);
    private long submitted;
    private long written;
    private long started;
    private long completed;
    private bool flushRequested;
    private bool stopping;
    private TimeSpan retryPause;
    private SettingsWriteStatus status = SettingsWriteStatus.Healthy;

    public SettingsWriter(string path, TimeSpan? firstRetryPause = null)
    {
        this.path = path;
        this.firstRetryPause = firstRetryPause ?? FirstRetryPause;
        retryPause = this.firstRetryPause;
    }

    /// <summary>Runs inside each write after the temporary file is complete and before the rename (tests watch the writing thread here).</summary>
    public Action<string>? BeforeReplace { get; set; }

    /// <summary>The outcome of the latest write attempt.</summary>
    public SettingsWriteStatus Status
    {
        get
        {
            lock (gate)
            {
                return status;
            }
        }
    }

    /// <summary>The pause before the next attempt after a failure; it grows with each failure in a row.</summary>
    public TimeSpan RetryPause
    {
        get
        {
            lock (gate)
            {
                return retryPause;
            }
        }
    }

    /// <summary>Write attempts made so far, failed ones included.</summary>
    public long Attempts
    {
        get
        {
            lock (gate)
            {
                return completed;
            }
        }
    }

    /// <summary>Hands over the values the file must hold now; returns at once.</summary>
    public void Submit(Dictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            pending.Clear();
            foreach (var (key, value) in values)
            {
                pending[key] = value;
            }

            submitted++;
            thread ??= StartThread();

            // While failing, the writer keeps its pause: a change made meanwhile waits for the next attempt.
            if (status.IsHealthy)
            {
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// Writes what was handed over, now, and waits for the outcome (at most <paramref name="timeout"/>). True when
    /// everything handed over is on disk; false when an attempt begun after this call failed, or time ran out.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (gate)
        {
            if (written == submitted)
            {
                return true;
            }

            var target = submitted;
            var startedBefore = started;
            flushRequested = true;
            Monitor.PulseAll(gate);

            // An attempt that was already running may hold older content: only one begun after this call settles it.
            var deadline = DateTime.UtcNow + timeout;
            while (written < target && completed <= startedBefore)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    break;
                }

                Monitor.Wait(gate, left);
            }

            return written >= target;
        }
    }

    /// <summary>Writes what is left (see <see cref="Flush"/>) and ends the thread.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (stopping)
            {
                return;
            }
        }

        Flush(TimeSpan.FromSeconds(5));
        lock (gate)
        {
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }

        running?.Join(TimeSpan.FromSeconds(5));
    }

    private Thread StartThread()
    {
        var started = new Thread(Run)
        {
            IsBackground = true,
            Name = "Settings writer",
        };
        started.Start();
        return started;
    }

    private void Run()
    {
        while (true)
        {
            byte[] content;
            long generation;
            lock (gate)
            {
                while (!stopping && written == submitted)
                {
                    Monitor.Wait(gate);
                }

                if (stopping)
                {
                    return;
                }

                encoding.Clear();
                foreach (var (key, value) in pending)
                {
                    encoding[key] = value;
                }

                generation = submitted;
                started++;
                flushRequested = false;
            }

            content = JsonSerializer.SerializeToUtf8Bytes(encoding, SettingsJson.Default.SortedDictionaryStringInt32);
            var failure = TryWrite(content);
            lock (gate)
            {
                completed++;
                if (failure is null)
                {
                    written = generation;
                    status = SettingsWriteStatus.Healthy;
                    retryPause = firstRetryPause;
                }
                else
                {
                    status = new SettingsWriteStatus(failure);
                }

                Monitor.PulseAll(gate);
                if (failure is not null && !stopping)
                {
                    var pause = retryPause;
                    retryPause = TimeSpan.FromTicks(Math.Min(retryPause.Ticks * 2, MaxRetryPause.Ticks));

                    // Woken early only by a flush (exit) or the end; a new change waits for the pause.
                    if (!flushRequested)
                    {
                        Monitor.Wait(gate, pause);
                    }
                }
            }
        }
    }

    private string? TryWrite(byte[] content)
    {
        try
        {
            AtomicFile.Write(path, content, BeforeReplace);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return AtomicFile.DescribeFailure(e, path);
        }
    }
}
