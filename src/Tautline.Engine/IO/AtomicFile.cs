using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Tautline.Engine.IO;

/// <summary>
/// Replaces a file so that a reader always sees either the old content or the new, never a torn mix: the bytes go
/// to a temporary file in the same folder, are flushed to disk, and the temporary file is renamed over the target.
/// On Linux the folder is synced too, so the rename itself survives a power loss.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>A temporary file older than this belongs to no write still under way, whoever made it.</summary>
    private static readonly TimeSpan StaleAge = TimeSpan.FromHours(1);

    private static int writeCount;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, null);

    public static void WriteAllText(string path, string text) =>
        Write(path, new System.Text.UTF8Encoding(false).GetBytes(text), null);

    /// <summary>
    /// The same write with a hook that runs after the temporary file is complete and before the rename; tests use it
    /// to simulate a crash at the worst moment.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<string>? beforeReplace)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        // Unique per process and per write, so two threads saving the same file never share a temporary file.
        var temporary = Path.Combine(folder, $".{Path.GetFileName(fullPath)}.{Environment.ProcessId}.{Interlocked.Increment(ref writeCount)}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            beforeReplace?.Invoke(temporary);
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            _ = TryDelete(temporary);
            throw;
        }

        SyncFolder(folder);
    }

    /// <summary>
    /// Removes the temporary files that writes interrupted by a crash left in <paramref name="folder"/>: those of our
    /// own naming whose process has ended (or that are too old to belong to a write under way). Returns how many.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        string[] candidates;
        try
        {
            candidates = Directory.Exists(folder) ? Directory.GetFiles(folder, ".*.tmp") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        var removed = 0;
        foreach (var candidate in candidates)
        {
            var match = TemporaryName().Match(Path.GetFileName(candidate));
            if (match.Success && IsStale(candidate, match.Groups["pid"].Value) && TryDelete(candidate))
            {
                removed++;
            }
        }

        return removed;
    }

    private static bool IsStale(string path, string pidText)
    {
        if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > StaleAge)
            {
                return true;
            }

            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            // No process has that id any more.
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The message of a failed write of <paramref name="path"/> with the temporary file's name put back to the
    /// target's: each write has a temporary name of its own, so two failures for one reason then read the same.
    /// </summary>
    public static string DescribeFailure(Exception failure, string path)
    {
        var name = Path.GetFileName(path);
        return Regex.Replace(failure.Message, @"\." + Regex.Escape(name) + @"\.[0-9]{1,10}\.[0-9]{1,10}\.tmp", name, RegexOptions.CultureInvariant);
    }

    // ".settings.json.4711.3.tmp": the target's name, the writing process, the write's number.
    [GeneratedRegex(@"^\..+\.(?<pid>[0-9]{1,10})\.[0-9]{1,10}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var fd = Native.open(folder, Native.ReadOnlyDirectory);
        if (fd >= 0)
        {
            _ = Native.fsync(fd);
            _ = Native.close(fd);
        }
    }

    private static class Native
    {
        public const int ReadOnlyDirectory = 0x10000; // O_RDONLY | O_DIRECTORY

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
