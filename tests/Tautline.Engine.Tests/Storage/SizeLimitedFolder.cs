using System.Diagnostics;

namespace Tautline.Engine.Tests.Storage;

/// <summary>A small memory file system mounted for a test, to fill a disk for real (Linux, as the superuser).</summary>
internal sealed class SizeLimitedFolder : IDisposable
{
    private SizeLimitedFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a folder of <paramref name="kibibytes"/> KiB; null where this machine does not allow it.</summary>
    public static SizeLimitedFolder? TryMount(int kibibytes)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return null;
        }

        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tautline-small-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", path))
        {
            return new SizeLimitedFolder(path);
        }

        Directory.Delete(path);
        return null;
    }

    /// <summary>Writes a file that takes up the folder's free space; returns its path.</summary>
    public string FillUp()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var page = new byte[4096];
        try
        {
            while (true)
            {
                file.Write(page);
            }
        }
        catch (IOException)
        {
            return filler;
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test on a full disk: skipped where no size-limited folder can be mounted.</summary>
public sealed class SizeLimitedFolderFactAttribute : FactAttribute
{
    public SizeLimitedFolderFactAttribute()
    {
        using var probe = SizeLimitedFolder.TryMount(16);
        if (probe is null)
        {
            Skip = "No size-limited folder can be mounted here (it needs Linux, the superuser and tmpfs).";
        }
    }
}
