using System.Runtime.InteropServices;

namespace Tautline.Engine.IO;

/// <summary>
/// Replaces a file so that a reader always sees either the old content or the new, never a torn mix: the bytes go
/// to a temporary file in the same folder, are flushed to disk, and the temporary file is renamed over the target.
/// On Linux the folder is synced too, so the rename itself survives a power loss.
/// </summary>
public static class AtomicFile
{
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
            TryDelete(temporary);
            throw;
        }

        SyncFolder(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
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
