namespace Tautline.Engine.Tests.Storage;

/// <summary>
/// A test of file permissions: skipped where they do not bite (the superuser reads and writes everything) and on
/// Windows, which has no Unix modes.
/// </summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public UnlessRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix file modes do not exist on Windows.";
        }
        else if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            Skip = "Runs as root here, and root is not stopped by file modes.";
        }
    }
}
