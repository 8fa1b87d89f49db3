using System.Diagnostics;
using System.Reflection;

namespace Tautline;

/// <summary>Starts this executable again with other options: the app host itself, or the dotnet host with this assembly.</summary>
internal static class SelfProcess
{
    public static ProcessStartInfo Start(params string[] args)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("Cannot find this program's own executable.");
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
