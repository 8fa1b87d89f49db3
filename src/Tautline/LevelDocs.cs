/*
 * Turns a finished lab report into a Markdown page with a folder of first-frame pictures beside
 * it. Write first has TakePictures run this executable once per level, a few at a time, with a
 * crashed start tried again. It then builds the whole text in memory and saves it last. The two
 * halves are joined by index: slot i of the picture array belongs to rating i of the report, and a
 * null slot means the page shows no picture for that level. A failed picture is reported on the
 * error stream and does not stop the page.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Project.Scripts;
using Project.Scripts.Lab;

namespace Tautline;

/// <summary>
/// <c>--write-docs PATH</c>: the lab's findings as a Markdown page. The table, how the ramp is built, each level
/// with its idea and a picture of its first frame taken through the real window (this executable again, with
/// <c>--level FILE --screenshot</c>), and a closing note with the run time and the shares at both ends.
/// </summary>
internal static class LevelDocs
{
    /// <summary>
    /// Fixed prose: the level numbers and shares in it are typed in, not taken from the report.
    /// Adding, moving or retuning a level changes the table but not this text, so it must be edited
    /// by hand.
    /// </summary>
    private const string Ramp = """
        ## How the ramp is built

        Every level is a small puzzle of order: a knife takes the first rope (or block) in its way, so which knife
        flies first decides where the others land. The winning share (winning orders over orders tried) measures how
        forgiving a level is, and the ramp lowers it step by step:

        - Levels 1 to 4 teach the basics (one cut, a count-down, the first rope in the way, a lock and its key); the
          tutorial's hints sit on levels 1 and 4. The first two win in every order on purpose: they teach the tap,
          not the order.
        - Each later mechanic first appears alone, on a level of two or three knives where about half of the orders
          win: level knives that fly sideways (5), knives that fall from the top (6), a block that breaks knives
          (7), a block opened by a tear (8), several hits on one rope behind another (9). Level 10 puts level and
          upward knives together.
        - Then locks meet the other mechanics on three knives, where a third of the orders win: a key to free
          before anything touches the lock (11), a knife that must fly past the locked rope that a later knife
          takes (12), falling knives and a lock (13), a key behind a block (14), level knives from both sides (15),
          and stacked ropes where the knives are just sufficient (16).
        - Four and five knives bring the share down to a quarter and a sixth: knives from both ends (17), not one
          knife to spare (18), from above, below and the side (19), a key only a level knife reaches (20), two
          locks in a chain (21, 23) and two blocks (22).
        - The last levels combine everything with five to eight knives, two locks on some of them (25, 28, 29), on
          both board sizes; one order in ten wins or fewer by the end. The last level has eight knives and is rated
          on a seeded sample of orders.
        """;

    /// <summary>
    /// The path needs a folder part or a bare file name, not a root, for which GetDirectoryName
    /// gives null. With a bare name the folder is empty and the pictures go to "levels" under the
    /// current directory. The caller measures checkTime beforehand, so the time spent on pictures
    /// is not in it.
    /// </summary>
    public static void Write(string path, LabReport report, TimeSpan checkTime)
    {
        var folder = Path.GetDirectoryName(path)!;
        var pictures = Path.Combine(folder, "levels");
        // Creating the subfolder also creates its parents, so the page's own folder exists by the
        // time the text is saved.
        Directory.CreateDirectory(pictures);
        var shots = TakePictures(report, pictures);

        var text = new StringBuilder();
        text.AppendLine("# Levels");
        text.AppendLine();
        text.AppendLine("Written by the level lab (`dotnet run --project src/Tautline -- --check-levels --write-docs docs/LEVELS.md`,");
        text.AppendLine("under a display or `xvfb-run` for the pictures). Every order of each level's knives is played headless on the real");
        text.AppendLine("game scene, each tap as soon as the previous knife's flight has ended; beyond seven knives a seeded sample of");
        text.AppendLine(CultureInfo.InvariantCulture, $"{KnifeOrders.SampleSize} orders is played. \"Shortest win\" lists the knives (from 0, in file order) up to the win.");
        text.AppendLine();
        text.AppendLine(report.Table());
        text.AppendLine(Ramp);
        text.AppendLine("## The levels");
        text.AppendLine();
        for (var i = 0; i < report.Ratings.Count; i++)
        {
            var rating = report.Ratings[i];
            text.AppendLine(CultureInfo.InvariantCulture, $"### {i + 1}. {rating.Level.Name}");
            text.AppendLine();
            // The idea is read again from the level file in the report's folder, so that file must
            // still be there. A file without a comment line gives an empty idea.
            text.AppendLine(CultureInfo.InvariantCulture, $"`{rating.Level.FileName}`, {rating.Size}: {Idea(Path.Combine(report.Folder, rating.Level.FileName))} Winning share {LabReport.Percent(rating.WinningShare)}.");
            text.AppendLine();
            if (shots[i] is { } shot)
            {
                // The link is relative to the page, so "levels" here must match the picture
                // folder's name above.
                text.AppendLine(CultureInfo.InvariantCulture, $"<img src=\"levels/{shot}\" width=\"180\" alt=\"{rating.Level.Name}, first frame\">");
                text.AppendLine();
            }
        }

        text.AppendLine("## Closing note");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"The lab checked {report.Ratings.Count} levels in {checkTime.TotalSeconds:0} s on {Environment.ProcessorCount} cores ({report.Ratings.Sum(r => r.Tried)} orders played).");
        // With fewer than ten levels the two lists overlap: seven levels give 1 to 5 and 3 to 7.
        text.AppendLine(CultureInfo.InvariantCulture, $"Winning shares of the first five levels: {Shares(report.Ratings.Take(5))}; of the last five: {Shares(report.Ratings.TakeLast(5))}.");
        File.WriteAllText(path, text.ToString());
        Console.WriteLine($"Wrote {path} and {shots.Count(s => s is not null)} pictures in {pictures}.");
    }

    // A software GL driver under a virtual screen now and then crashes at start when several windows open at once.
    private const int DriverCrash = 139;

    /// <summary>
    /// Runs one window to its end and blocks until it exits.
    /// </summary>
    private static (int ExitCode, string Errors) Screenshot(string levelFile, string picture, string dataFolder)
    {
        var start = SelfProcess.Start("--level", levelFile, "--screenshot", picture, "--data-dir", dataFolder);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var window = Process.Start(start)!;
        // Errors are read in the background while standard output is drained. Reading the two one
        // after the other could hang: the child would block on a full pipe that nobody empties.
        var errors = window.StandardError.ReadToEndAsync();
        window.StandardOutput.ReadToEnd();
        window.WaitForExit();
        return (window.ExitCode, errors.Result.Trim());
    }

    private static string Shares(IEnumerable<LevelRating> ratings) => string.Join(", ", ratings.Select(r => LabReport.Percent(r.WinningShare)));

    // The one-line comment at the top of a level file says its idea.
    private static string Idea(string file) =>
        File.ReadLines(file).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("//", StringComparison.Ordinal))?[2..].Trim() ?? string.Empty;

    /// <summary>One picture per level through the real window; a level whose picture fails is named and left without one.</summary>
    private static string?[] TakePictures(LabReport report, string pictures)
    {
        var data = Directory.CreateTempSubdirectory("tautline-docs-").FullName;
        try
        {
            var shots = new string?[report.Ratings.Count];
            // Each pass writes only its own slot, so the array needs no lock, and the call returns
            // only when every pass has ended.
            Parallel.For(0, shots.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) }, i =>
            {
                var level = report.Ratings[i].Level;
                var name = Path.ChangeExtension(level.FileName, ".png");
                var (exitCode, errors) = (0, string.Empty);
                // The first attempt always runs; another follows only after a driver crash, up to
                // three in all. Codes 139 then 0 make two runs, while a 2 ends it after one. Each
                // attempt gets its own data folder, such as "4-1" for the second try at index 4,
                // so runs share no saved state.
                for (var attempt = 0; attempt < 3 && (attempt == 0 || exitCode == DriverCrash); attempt++)
                {
                    (exitCode, errors) = Screenshot(Path.Combine(report.Folder, level.FileName), Path.Combine(pictures, name), Path.Combine(data, $"{i}-{attempt}"));
                }

                if (exitCode == 0 && File.Exists(Path.Combine(pictures, name)))
                {
                    shots[i] = name;
                }
                else
                {
                    Console.Error.WriteLine($"No picture of {level.FileName}: the window exited with {exitCode}. {errors}");
                }
            });
            return shots;
        }
        finally
        {
            // Runs after the parallel loop has finished, even when it throws, so no pass is still
            // using these folders.
            Directory.Delete(data, recursive: true);
        }
    }
}
