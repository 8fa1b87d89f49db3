using System.Diagnostics;

namespace Tautline.Game.Tests.CommandLine;

/// <summary>
/// The real executable with paths that cannot work and displays that cannot be opened: one line naming the path or
/// the display and why, and the documented exit code (2 for a bad option, 1 for what the machine lacks).
/// </summary>
public sealed class BadLaunchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tautline-launch-" + Guid.NewGuid().ToString("N"));

    public BadLaunchTests()
    {
        Directory.CreateDirectory(Temporary);
        File.WriteAllText(AFile, "not a folder");
        Directory.CreateDirectory(Path.Combine(folder, "shot.png"));
    }

    private string AFile => Path.Combine(folder, "a-file");

    /// <summary>The child's temporary folder, where autoplay keeps its data while it runs.</summary>
    private string Temporary => Path.Combine(folder, "tmp");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string[], string> BadPaths => new()
    {
        { "a file as the data folder", ["--data-dir", "{file}"], "is a file, not a folder" },
        { "a data folder under a file", ["--data-dir", "{file}/data/more"], "is a file, so no folder can be made under it" },
        { "a screenshot under a file", ["--screenshot", "{file}/shot.png"], "is a file, so no folder can be made under it" },
        { "a folder as the screenshot", ["--screenshot", "{folder}/shot.png"], "is a folder, not a file" },
        { "a sound file under a file", ["--audio-out", "{file}/sound.wav"], "is a file, so no folder can be made under it" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void BadPath_EndsWithOneLineNamingIt_AndExitCode2(string what, string[] arguments, string reason)
    {
        var args = arguments.Select(a => a.Replace("{file}", AFile, StringComparison.Ordinal).Replace("{folder}", folder, StringComparison.Ordinal)).ToArray();

        var (exitCode, errors, _) = Run(args, display: ":0");

        Assert.True(exitCode == 2, $"{what}: exit code {exitCode}");
        var line = Assert.Single(errors);
        Assert.Contains(args[1], line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void DisplayThatCannotBeOpened_EndsWithOneLineNamingIt_AndExitCode1()
    {
        var display = ":" + Enumerable.Range(150, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));

        var (exitCode, errors, _) = Run(["--data-dir", Path.Combine(folder, "data"), "--frames", "1"], display);

        Assert.Equal(1, exitCode);
        Assert.Contains($"\"{display}\" cannot be opened", Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void NoDisplayAtAll_EndsWithOneLine_AndExitCode1()
    {
        var (exitCode, errors, _) = Run(["--data-dir", Path.Combine(folder, "data"), "--frames", "1"], display: null);

        Assert.Equal(1, exitCode);
        Assert.Contains("DISPLAY is not set", Assert.Single(errors), StringComparison.Ordinal);
    }

    [VirtualScreenFact]
    public void Autoplay_WithoutADataFolder_LeavesThePlayersProgressAndAnalyticsAlone()
    {
        var home = Path.Combine(folder, "home");

        // Ten frames of a real window: enough for the game to store its balance and report the level start.
        // A virtual screen started next to other tests' now and then fails to start or crashes the GL driver
        // (exit 139); that says nothing of where autoplay keeps its data, so such a run is tried again.
        // Ten frames of real time mostly do not finish the level (autoplay says so and exits 1); on a busy machine the
        // first frames are long enough to win it (exit 0). Either way it played them in a real window.
        var (exitCode, errors, output) = (0, Array.Empty<string>(), string.Empty);
        var played = false;
        for (var attempt = 0; attempt < 3 && !played; attempt++)
        {
            (exitCode, errors, output) = Run(["--autoplay", "--frames", "10"], display: null, home, underVirtualScreen: true);
            played = (exitCode == 1 && output.Contains("not finished", StringComparison.Ordinal)) || (exitCode == 0 && output.Contains("won in", StringComparison.Ordinal));
        }

        Assert.True(played, $"exit code {exitCode}: {output} {string.Join(" / ", errors)}");
        Assert.False(Directory.Exists(Path.Combine(home, "tautline")), "autoplay wrote to the player's data folder");
        Assert.Empty(Directory.GetDirectories(Temporary, "tautline-autoplay-*"));
    }

    /// <summary>Runs the game; the display (null: none) and the player's data home are the child's own.</summary>
    private (int ExitCode, string[] Errors, string Output) Run(string[] arguments, string? display, string? dataHome = null, bool underVirtualScreen = false)
    {
        var start = new ProcessStartInfo(underVirtualScreen ? VirtualScreenFactAttribute.Runner : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underVirtualScreen)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tautline.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["DISPLAY"] = display ?? string.Empty;
        start.Environment["XDG_DATA_HOME"] = dataHome ?? Path.Combine(folder, "xdg");
        start.Environment["TMPDIR"] = Temporary;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), output);
    }
}
