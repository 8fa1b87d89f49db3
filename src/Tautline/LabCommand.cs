using System.Diagnostics;
using System.Globalization;
using Project.Scripts;
using Project.Scripts.Lab;
using Project.Scripts.Replays;

namespace Tautline;

/// <summary>
/// <c>--check-levels [FOLDER]</c>: the level lab. Reads every level file, then plays every order of each valid
/// level's knives on the real game scene, headless. The engine runs one game per process, so the orders are
/// spread over worker processes of this same executable (<c>--lab-worker</c>), one per core.
/// </summary>
internal static class LabCommand
{
    // Small enough that the cores stay busy to the end, large enough that starting a worker is cheap beside it.
    private const int OrdersPerJob = 120;

    public static int Run(string folder, string? docsPath)
    {
        var clock = Stopwatch.StartNew();
        LevelFolder read;
        try
        {
            read = LevelFolder.Read(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tautline: --check-levels: {e.Message}");
            return 1;
        }

        var report = new LabReport(folder, read.Errors, LabLint.Check(folder, read.Levels), Rate(read.Levels, folder));
        clock.Stop();

        Console.WriteLine(report.Table());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{report.Ratings.Count} levels rated, {read.Errors.Count} damaged files, in {clock.Elapsed.TotalSeconds:0.0} s on {Workers} workers."));
        foreach (var line in report.Warnings().Concat(report.Faults()))
        {
            Console.Error.WriteLine(line);
        }

        if (docsPath is not null)
        {
            LevelDocs.Write(docsPath, report, clock.Elapsed);
        }

        Console.WriteLine(report.Passes ? "Every level passes." : "The levels do not pass; the reasons are above.");
        return report.ExitCode;
    }

    /// <summary><c>--check-levels --replay FILE...</c>: plays each replay back headless and says whether it still ends as recorded.</summary>
    public static int CheckReplays(IReadOnlyList<string> files, string folder)
    {
        var results = files.Select(f => ReplayCheck.Check(f, folder)).ToList();
        foreach (var result in results)
        {
            (result.Matches ? Console.Out : Console.Error).WriteLine(result);
        }

        return results.All(r => r.Matches) ? 0 : 1;
    }

    /// <summary>Plays the orders [from, from + count) of the level file (from -1: its stored solution), one result line each.</summary>
    public static int RunWorker(string file, int from, int count)
    {
        var level = LevelFileReader.ReadFile(file);
        IReadOnlyList<int[]> orders = from < 0 ? [[.. level.Solution]] : KnifeOrders.For(level.Knives.Count).Skip(from).Take(count).ToList();
        foreach (var order in orders)
        {
            var play = LevelPlayer.Play(level, order);
            Console.WriteLine(play.Won ? $"W{play.TapsToWin}" : "L");
        }

        return 0;
    }

    private static int Workers => Environment.ProcessorCount;

    private sealed record Job(LevelDefinition Level, string File, int From, int Count)
    {
        public LabPlay[] Plays { get; set; } = [];
    }

    private static List<LevelRating> Rate(IReadOnlyList<LevelDefinition> levels, string folder)
    {
        var jobs = new List<Job>();
        foreach (var level in levels)
        {
            var file = Path.Combine(folder, level.FileName);
            jobs.Add(new Job(level, file, -1, 1));
            var orders = KnifeOrders.For(level.Knives.Count).Count;
            for (var from = 0; from < orders; from += OrdersPerJob)
            {
                jobs.Add(new Job(level, file, from, Math.Min(OrdersPerJob, orders - from)));
            }
        }

        var total = jobs.Sum(j => j.Count);
        var done = 0;
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Workers }, job =>
        {
            job.Plays = RunJob(job);
            var now = Interlocked.Add(ref done, job.Count);
            Progress(now, total);
        });

        return [.. levels.Select(level =>
        {
            var mine = jobs.Where(j => ReferenceEquals(j.Level, level)).ToList();
            var orders = KnifeOrders.For(level.Knives.Count);
            return LevelRating.From(level, mine[0].Plays[0], orders, [.. mine.Skip(1).SelectMany(j => j.Plays)]);
        })];
    }

    private static LabPlay[] RunJob(Job job)
    {
        var start = SelfProcess.Start(LaunchOptions.LabWorkerOption, job.File, job.From.ToString(CultureInfo.InvariantCulture), job.Count.ToString(CultureInfo.InvariantCulture));

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var worker = Process.Start(start) ?? throw new InvalidOperationException("The lab could not start a worker process.");
        var errors = worker.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (worker.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        worker.WaitForExit();
        var plays = lines.Where(l => l.Length > 0 && l[0] is 'W' or 'L').Select(Parse).ToArray();
        if (worker.ExitCode != 0 || plays.Length != job.Count)
        {
            throw new InvalidOperationException($"A lab worker on {job.Level.FileName} failed (exit {worker.ExitCode}, {plays.Length} of {job.Count} plays): {errors.Result}");
        }

        return plays;
    }

    private static LabPlay Parse(string line) =>
        line[0] == 'W' ? new LabPlay(true, int.Parse(line.AsSpan(1), CultureInfo.InvariantCulture)) : new LabPlay(false, 0);

    private static readonly object ProgressGate = new();

    private static int lastShownPercent = -1;

    // One line redrawn in place on a terminal; a whole line every tenth of the way when the output goes to a file.
    private static void Progress(int done, int total)
    {
        lock (ProgressGate)
        {
            var percent = 100 * done / total;
            var line = $"Checking levels: {done} / {total} plays ({percent} %)";
            if (!Console.IsErrorRedirected)
            {
                Console.Error.Write("\r" + line + (done == total ? Environment.NewLine : string.Empty));
            }
            else if (percent / 10 > lastShownPercent / 10 || done == total)
            {
                lastShownPercent = percent;
                Console.Error.WriteLine(line);
            }
        }
    }
}
