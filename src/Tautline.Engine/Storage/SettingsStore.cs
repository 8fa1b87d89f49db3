using System.Text.Json;
using Tautline.Engine.IO;

namespace Tautline.Engine;

/// <summary>
/// Persistent string-to-integer settings. Writes go to memory at once; at the end of the frame in which they were
/// made they are handed to a background writer (<see cref="SettingsWriter"/>), which replaces the file atomically,
/// so no frame waits for the disk. What is handed over is written before the store is disposed or the process ends.
/// </summary>
/// <remarks>
/// At start the file is read with care for what a player stands to lose: a file that cannot be read now (no
/// permission, held open by another program) stays where it is and is never written over in this run; a key of
/// the wrong type is dropped alone; only a file that is not a settings file at all is moved aside. A folder that
/// cannot be written costs one error per distinct reason while the values stay in memory.
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>Files above this size are damaged, not read.</summary>
    public const int MaxFileBytes = SettingsFileReader.MaxBytes;

    private static readonly TimeSpan ExitFlushTimeout = TimeSpan.FromSeconds(5);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly SettingsWriter? writer;
    private readonly string folder;
    private SettingsWriteStatus reported = SettingsWriteStatus.Healthy;
    private bool dirty;
    private bool disposed;

    public SettingsStore(string folder)
        : this(folder, null)
    {
    }

    /// <param name="folder">The data folder.</param>
    /// <param name="firstRetryPause">The pause before the first retry of a failed write; it doubles with each failure.</param>
    internal SettingsStore(string folder, TimeSpan? firstRetryPause)
    {
        this.folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(this.folder, FileName);
        AtomicFile.RemoveStaleTemporaryFiles(this.folder);
        if (Load())
        {
            writer = new SettingsWriter(FilePath, firstRetryPause);
            AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        }
    }

    public string FilePath { get; }

    public bool IsDirty => dirty;

    /// <summary>False when the file could not be read at start: this run keeps its settings in memory only.</summary>
    public bool IsPersistent => writer is not null;

    internal SettingsWriter? Writer => writer;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var old) || old != value)
        {
            values[key] = value;
            dirty = true;
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        if (values.Count > 0 || File.Exists(FilePath))
        {
            values.Clear();
            dirty = true;
        }
    }

    /// <summary>
    /// Hands pending changes to the writer and reports, once per distinct reason, a writer that cannot write. Runs at
    /// the end of every frame; it never waits for the disk.
    /// </summary>
    public void Save()
    {
        ReportWriteStatus();
        if (!dirty || disposed)
        {
            return;
        }

        dirty = false;
        if (writer is null)
        {
            return;
        }

        writer.Submit(values);
    }

    /// <summary>Hands pending changes over and waits until they are on disk or the disk refused them. True when on disk.</summary>
    public bool Flush()
    {
        Save();
        var onDisk = writer?.Flush(ExitFlushTimeout) ?? false;
        ReportWriteStatus();
        return onDisk;
    }

    /// <summary>Writes what is pending, then stops the writer.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Flush();
        disposed = true;
        if (writer is not null)
        {
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            writer.Dispose();
        }
    }

    private void OnProcessExit(object? sender, EventArgs e)
    {
        try
        {
            Dispose();
        }
        catch (Exception failure) when (failure is InvalidOperationException or ObjectDisposedException)
        {
            // The main thread may still be changing values while the process is told to end; what was handed over stays.
            writer?.Flush(ExitFlushTimeout);
        }
    }

    private void ReportWriteStatus()
    {
        if (writer is null)
        {
            return;
        }

        var status = writer.Status;
        if (status == reported)
        {
            return;
        }

        if (status.IsHealthy)
        {
            Log.Info($"Settings are written to the folder \"{folder}\" again.");
        }
        else
        {
            Log.Error($"Settings cannot be written to the folder \"{folder}\": {status.Failure!.TrimEnd('.', ' ')}. They are kept in memory and written as soon as the folder takes them.");
        }

        reported = status;
    }

    /// <summary>Reads the file into memory; false when the file must be left alone for this run.</summary>
    private bool Load()
    {
        var read = SettingsFileReader.Read(FilePath);
        switch (read.State)
        {
            case SettingsFileState.Read:
                foreach (var (key, value) in read.Values)
                {
                    values[key] = value;
                }

                foreach (var (key, found) in read.DroppedKeys)
                {
                    Log.Warning($"Settings file \"{FilePath}\": \"{key}\" holds {found} instead of a whole number; that setting starts from its default.");
                }

                return true;
            case SettingsFileState.Unreadable:
                Log.Warning($"Settings file \"{FilePath}\" cannot be read now ({read.Reason}); it is left as it is, and this run keeps its settings in memory only.");
                return false;
            case SettingsFileState.Damaged:
                return MoveAside(read.Reason!);
            default:
                return true;
        }
    }

    private bool MoveAside(string reason)
    {
        var aside = FilePath + ".damaged";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = FilePath + ".damaged." + n;
        }

        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file \"{FilePath}\" is damaged ({reason}) and could not be moved aside ({e.Message}); it is left as it is, and this run keeps its settings in memory only.");
            return false;
        }

        Log.Warning($"Settings file \"{FilePath}\" is damaged ({reason}); it was moved to \"{aside}\" and the settings start empty.");
        return true;
    }
}
