/*
 * Runs the storage child with exit-after-set once per way of ending and reads settings.json after
 * the process is gone, so the value found there must have been written by the child before it
 * ended.
 */
namespace Toolkit.Tests.Robustness;

/// <summary>A settings change made just before the process ends is on disk after it, though no frame ended.</summary>
public sealed class ExitWriteTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tautline-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("return from Main", new string[0])]
    [InlineData("Environment.Exit", new[] { "environment-exit" })]
    public void ChangeMadeJustBeforeTheProcessEnds_IsOnDiskAfterIt(string how, string[] extra)
    {
        using var child = StorageChildProcess.Run(["exit-after-set", folder, "Level", "41", .. extra]);
        // ExitCode and ErrorOutput are filled in by this wait, so it has to come before the
        // assertion that reads them.
        child.WaitForExit();

        Assert.True(child.ExitCode == 0, $"{how}: exit code {child.ExitCode}: {child.ErrorOutput}");
        var stored = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.Equal(41, stored!["Level"]);
    }
}
