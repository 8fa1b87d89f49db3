namespace Tautline.Engine.Tests.Storage;

internal static class TestFolders
{
    /// <summary>Gives every entry under <paramref name="folder"/> its owner's rights back, so a test's folder can be removed.</summary>
    public static void MakeWritable(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder))
        {
            return;
        }

        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        File.SetUnixFileMode(folder, owner);
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            if (new FileInfo(entry).LinkTarget is null)
            {
                File.SetUnixFileMode(entry, owner);
            }
        }
    }
}
