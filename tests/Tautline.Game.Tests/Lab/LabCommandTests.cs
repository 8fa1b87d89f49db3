/*
 * Runs the built program in a child process and judges it by its exit code and its two output
 * streams. The single test fills a temporary folder with a good and a damaged level, runs the
 * check, deletes the damaged file and runs it again on the same folder. Run starts the process and
 * collects the results; Dispose removes the folder after the test.
 */
using System.Diagnostics;

namespace Tautline.Game.Tests.Lab;

/// <summary>The lab as designers and CI run it: the real executable with its worker processes, its table, its progress and its exit code.</summary>
public sealed class LabCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tautline-lab-cli-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void CheckLevels_RatesTheGoodLevels_ListsEveryError_AndExitsWithOneOnlyWhileAFileIsDamaged()
    {
        File.WriteAllText(Path.Combine(folder, "01-good.json"), LevelLabTests.Good);
        // Only the second knife has damage 2, so the error must name knives[1].
        File.WriteAllText(Path.Combine(folder, "02-damaged.json"), LevelLabTests.Good.Replace("\"damage\": 2", "\"damage\": 0", StringComparison.Ordinal));

        var (exitCode, output, errors) = Run("--check-levels", folder);

        Assert.Equal(1, exitCode);
        Assert.Contains("| 1 | 01-good.json | Order matters | 5x8 | 2 | 2 | 0 | 0 | yes | 1 / 2 | 50.0 % | 1 0 |", output, StringComparison.Ordinal);
        // Errors and progress are expected on the error stream, and the table on standard output.
        Assert.Contains("Level file \"02-damaged.json\", knives[1].damage: expected a whole number from 1 to 999, found 0", errors, StringComparison.Ordinal);
        Assert.Contains("Checking levels: 3 / 3 plays (100 %)", errors, StringComparison.Ordinal);

        File.Delete(Path.Combine(folder, "02-damaged.json"));
        (exitCode, output, _) = Run("--check-levels", folder);

        Assert.Equal(0, exitCode);
        Assert.Contains("Every level passes.", output, StringComparison.Ordinal);
    }

    private static (int ExitCode, string Output, string Errors) Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tautline.dll"));
        foreach (var argument in arguments)
        {
            // Passed one by one, so a folder path with spaces stays a single argument.
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // The error stream is read in the background while the output is read to its end. Reading
        // them one after the other could hang: the child stops once the unread pipe is full.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, errors.Result);
    }
}
