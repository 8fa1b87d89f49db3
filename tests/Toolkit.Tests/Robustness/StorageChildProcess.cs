/*
 * Runs the child assembly under dotnet and gathers its standard output in the background while a
 * test goes on. The output handler adds to a list under a lock and then releases a semaphore,
 * which WaitForLines uses to sleep between counts. ErrorOutput and ExitCode are meant to be read
 * after WaitForExit or Kill, since both of those drain the error stream and wait for the end.
 */
using System.Diagnostics;
using Tautline.StorageChild;

namespace Toolkit.Tests.Robustness;

/// <summary>Starts the storage tests' child program in a process of its own and collects what it prints.</summary>
internal sealed class StorageChildProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly SemaphoreSlim linesArrived = new(0);

    private StorageChildProcess(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // dotnet takes the assembly to run as its first argument, so this must precede the child's
        // own arguments.
        start.ArgumentList.Add(typeof(RoundRecord).Assembly.Location);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null Data marks the end of the stream and is not a line.
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }

                // Released after the line is stored, so a woken waiter finds it in the list.
                linesArrived.Release();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
    }

    public int ExitCode => process.ExitCode;

    public string ErrorOutput { get; private set; } = string.Empty;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // A copy is returned, so callers can enumerate it while the handler goes on
                // adding.
                return [.. lines];
            }
        }
    }

    public static StorageChildProcess Run(params string[] arguments) => new(arguments);

    /// <summary>Waits until the child has printed <paramref name="count"/> lines in all.</summary>
    public bool WaitForLines(int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        // The count decides, not the semaphore: permits of lines that were already counted are
        // still there and merely cause another turn of the loop.
        while (Lines.Count < count)
        {
            if (!linesArrived.Wait(deadline - DateTime.UtcNow > TimeSpan.Zero ? deadline - DateTime.UtcNow : TimeSpan.Zero))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Ends the child at once, as a crash or a power cut would (SIGKILL on Unix), and collects its output.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        WaitForExit();
    }

    public void WaitForExit()
    {
        // Reading to the end comes before waiting, because a child blocked on a full error pipe
        // would never exit.
        ErrorOutput = process.StandardError.ReadToEnd();
        // The overload without a timeout also waits until the redirected output has been handled,
        // so Lines is complete afterwards.
        process.WaitForExit();
    }

    public void Dispose()
    {
        // A test that failed midway may leave the child running, and disposing a Process does not
        // end it.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        process.Dispose();
        linesArrived.Dispose();
    }
}
