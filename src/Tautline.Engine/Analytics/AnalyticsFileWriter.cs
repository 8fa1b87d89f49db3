namespace Tautline.Engine;

/// <summary>
/// Appends analytics lines to their file on a thread of its own, so a frame never waits for the disk. Each line is
/// written whole or not at all: a write that fails part-way (a full disk) is cut back off. A torn last line that an
/// earlier run left is ended before the next line, and at <see cref="MaxFileBytes"/> the file is moved to
/// "<c>.1</c>" (replacing the older one) and started anew.
/// </summary>
internal sealed class AnalyticsFileWriter : IDisposable
{
    /// <summary>The file is rotated before a line would take it past this size.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly Queue<byte[]> lines = new();
    private readonly string path;
    private Thread? thread;
    private bool writing;
    private bool stopping;
    private string? failure;

    public AnalyticsFileWriter(string path)
    {
        this.path = path;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>Runs on the writing thread before each line is appended (tests watch the thread here).</summary>
    public Action? BeforeAppend { get; set; }

    /// <summary>Why the latest line could not be written; null while lines reach the file.</summary>
    public string? Failure
    {
        get
        {
            lock (gate)
            {
                return failure;
            }
        }
    }

    /// <summary>Queues one whole line, its line break included; returns at once.</summary>
    public void Append(byte[] line)
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            lines.Enqueue(line);
            thread ??= StartThread();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every queued line is written or refused, at most <paramref name="timeout"/>.</summary>
    public void Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while ((lines.Count > 0 || writing) && deadline > DateTime.UtcNow)
            {
                Monitor.Wait(gate, deadline - DateTime.UtcNow);
            }
        }
    }

    /// <summary>Writes what is queued, then ends the thread.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        Flush(ExitTimeout);
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }

        running?.Join(ExitTimeout);
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush(ExitTimeout);

    private Thread StartThread()
    {
        var started = new Thread(Run) { IsBackground = true, Name = "Analytics writer" };
        started.Start();
        return started;
    }

    private void Run()
    {
        while (true)
        {
            byte[] line;
            lock (gate)
            {
                while (!stopping && lines.Count == 0)
                {
                    Monitor.Wait(gate);
                }

                if (lines.Count == 0)
                {
                    return;
                }

                line = lines.Dequeue();
                writing = true;
            }

            var outcome = TryAppend(line);
            lock (gate)
            {
                writing = false;
                failure = outcome;
                Monitor.PulseAll(gate);
            }
        }
    }

    private string? TryAppend(byte[] line)
    {
        try
        {
            BeforeAppend?.Invoke();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length + line.Length + 1 > MaxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            // Unbuffered, so the line goes to the file in this one write or the write fails here.
            using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
            var length = file.Length;
            if (length > 0 && EndsTorn(file))
            {
                line = [(byte)'\n', .. line];
            }

            file.Position = length;
            try
            {
                file.Write(line);
            }
            catch
            {
                file.SetLength(length);
                throw;
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static bool EndsTorn(FileStream file)
    {
        file.Position = file.Length - 1;
        return file.ReadByte() != '\n';
    }
}
