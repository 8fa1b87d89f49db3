namespace Tautline.Game.Tests.CommandLine;

/// <summary>A test of the real window: it runs under a virtual screen (xvfb-run), and is skipped where there is none.</summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public const string Runner = "/usr/bin/xvfb-run";

    public VirtualScreenFactAttribute()
    {
        if (!File.Exists(Runner))
        {
            Skip = "No virtual screen here: " + Runner + " is not installed.";
        }
    }
}
