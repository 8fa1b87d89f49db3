/*
 * Turns the argument list into one immutable set of options, or into a message saying what is
 * wrong. Parse walks the arguments once from left to right, and each recognised option replaces
 * the record with a changed copy. TryValue fetches an option's value and moves the shared index
 * past it, while ParseSize checks a window size. Rules that involve two options are tested only
 * after the loop, so the order in which they were typed does not matter. Nothing is opened or run
 * here; the result only describes what was asked for.
 */
using System.Globalization;
using Tautline.Engine.Hosting;

namespace Tautline;

/// <summary>
/// The command line: <c>--data-dir PATH</c>, <c>--screenshot PATH</c>, <c>--frames N</c>, <c>--autoplay</c>,
/// <c>--level N|FILE</c>, <c>--no-tutorial</c>, <c>--every N</c>, <c>--overlay</c>, <c>--window-size WxH</c>,
/// <c>--full-screen</c>, <c>--audio-out PATH.wav</c>, <c>--version</c>, <c>--help</c>.
/// </summary>
internal sealed record LaunchOptions
{
    /// <summary>
    /// The figures in this text are typed by hand. The 60 frames and the 360 x 640 minimum do not
    /// follow DefaultScreenshotFrames or WindowPlacement, so change them together.
    /// </summary>
    public const string Usage = """
        Usage: Tautline [options]
          --data-dir PATH     keep settings and saves in PATH instead of the default data folder
          --screenshot PATH   save a PNG of the window to PATH after the last frame, then exit
          --frames N          run N frames, then exit (default with --screenshot: 60)
          --every N           with --screenshot: save a picture every N frames, named PATH-0010.png and so on
          --autoplay          play the first level by its solution, tapping the knives as a player would; exit 0 on a
                              win, 1 on a loss or when the solution runs out, and print the result
          --window-size WxH   open the window at W x H pixels (at least 360 x 640) instead of where it was left
          --full-screen       open full screen (F11 switches back and forth)
          --audio-out PATH    write the game's sound to the WAV file PATH (written at exit) instead of the sound card
          --version           show the version
          --level N|FILE      start at level N (from 1) without changing stored progress, or play the level file FILE alone
          --no-tutorial       hide the tutorial hints (for previews and pictures)
          --overlay           show the designer overlay: board grid, flight lines, rope particles, indices (key O)
          --check-levels [FOLDER]  the level lab: read every level file of FOLDER (the shipped levels when none
                              is given), play every order of each level's knives headless, print the table;
                              exit 0 only when every file is valid and every level is won by its solution
          --write-docs PATH   with --check-levels: also write the table and a picture of each level to PATH
          --replay FILE...    play a replay (a file of the replays folder) back in the window; with --check-levels,
                              check that each still ends as it ended when recorded
          --help              show this help
        """;

    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// Taken from WindowPlacement so that the check in ParseSize and the error message name the
    /// same limit.
    /// </summary>
    private const int MinimumWidth = WindowPlacement.MinimumWidth;
    private const int MinimumHeight = WindowPlacement.MinimumHeight;

    /// <summary>The lab's own worker processes; not for people.</summary>
    public const string LabWorkerOption = "--lab-worker";

    /// <summary>
    /// Null means the default folder. Like the other single paths here it is made absolute while
    /// parsing, so a later change of the working directory does not affect it.
    /// </summary>
    public string? DataDirectory { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Null means no limit was asked for. Parse never returns a screenshot path with this still
    /// null, as it fills in the default.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Parse stops at the option that sets this, so later arguments are not examined and the rules
    /// between options are not applied.
    /// </summary>
    public bool ShowHelp { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>With a screenshot: save a picture every this many frames.</summary>
    public int? ScreenshotEvery { get; init; }

    public bool NoTutorial { get; init; }

    /// <summary>The WAV file the sound is mixed into, in place of the sound card.</summary>
    public string? AudioOutPath { get; init; }

    public bool Overlay { get; init; }

    public bool ShowVersion { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>The window size asked for, or null for the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The level to start at (from 1), without changing stored progress; null: the stored one.</summary>
    public int? LevelNumber { get; init; }

    /// <summary>A level file to play alone instead of the shipped levels.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Replay files: one to play back in the window, or any number for the lab to check.</summary>
    public IReadOnlyList<string> ReplayFiles { get; init; } = [];

    /// <summary>Run the level lab instead of the game.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>The folder the lab checks; null: the shipped levels.</summary>
    public string? CheckFolder { get; init; }

    /// <summary>The Markdown file the lab writes its findings to, pictures beside it.</summary>
    public string? DocsPath { get; init; }

    /// <summary>A lab worker's job: a level file, the first order and the number of orders to play.</summary>
    public (string File, int From, int Count)? LabWorker { get; init; }

    /// <summary>Parses the arguments, or gives the reason they are wrong.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Exactly one half of the returned pair is set: the options with a null error, or a null
        // record with the message. The first mistake found ends the parsing.
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    // Returns at once, so a mistake after --help is ignored, but one before it has
                    // already been reported. Options read earlier stay set in the result.
                    return (options with { ShowHelp = true }, null);
                case "--version":
                    return (options with { ShowVersion = true }, null);
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--replay":
                    // Starts from the files already collected, so repeated options add up:
                    // "--replay a b --replay c" gives three files.
                    var replays = new List<string>(options.ReplayFiles);
                    // Takes values until the next argument starting with two dashes or the end of
                    // the list.
                    while (TryValue(args, ref i, out var replay))
                    {
                        replays.Add(Path.GetFullPath(replay));
                    }

                    // An unchanged count means this --replay brought no file, even if an earlier
                    // one did.
                    if (replays.Count == options.ReplayFiles.Count)
                    {
                        return (null, "--replay needs a replay file.");
                    }

                    options = options with { ReplayFiles = replays };
                    break;
                case "--no-tutorial":
                    options = options with { NoTutorial = true };
                    break;
                case "--overlay":
                    options = options with { Overlay = true };
                    break;
                case "--every":
                    if (!TryValue(args, ref i, out var everyText))
                    {
                        return (null, "--every needs a number of frames.");
                    }

                    // NumberStyles.None accepts digits only, so "+5", " 5" and "-5" are refused,
                    // as is a number too large for an int. Zero parses and is then caught by the
                    // lower bound.
                    if (!int.TryParse(everyText, NumberStyles.None, CultureInfo.InvariantCulture, out var every) || every < 1)
                    {
                        return (null, $"--every \"{everyText}\": expected a whole number of 1 or more.");
                    }

                    options = options with { ScreenshotEvery = every };
                    break;
                case "--audio-out":
                    if (!TryValue(args, ref i, out var wav) || string.IsNullOrWhiteSpace(wav))
                    {
                        return (null, "--audio-out needs a file path ending in .wav.");
                    }

                    if (!wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                    {
                        return (null, $"--audio-out \"{wav}\": the file name must end in .wav.");
                    }

                    options = options with { AudioOutPath = Path.GetFullPath(wav) };
                    break;
                case "--full-screen":
                    options = options with { FullScreen = true };
                    break;
                case "--window-size":
                    if (!TryValue(args, ref i, out var size))
                    {
                        return (null, "--window-size needs a size such as 540x960.");
                    }

                    // A null result covers both a malformed text and a size out of range, so one
                    // message has to explain the two.
                    if (ParseSize(size) is not { } parsed)
                    {
                        return (null, $"--window-size \"{size}\": expected WIDTHxHEIGHT in pixels, at least {MinimumWidth}x{MinimumHeight}, such as 540x960.");
                    }

                    options = options with { WindowSize = parsed };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dataDir) || string.IsNullOrWhiteSpace(dataDir))
                    {
                        return (null, "--data-dir needs a folder path.");
                    }

                    options = options with { DataDirectory = Path.GetFullPath(dataDir) };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot) || string.IsNullOrWhiteSpace(shot))
                    {
                        return (null, "--screenshot needs a file path ending in .png.");
                    }

                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        return (null, $"--screenshot \"{shot}\": the file name must end in .png.");
                    }

                    options = options with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var text))
                    {
                        return (null, "--frames needs a number of frames.");
                    }

                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        return (null, $"--frames \"{text}\": expected a whole number of 1 or more.");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--level":
                    if (!TryValue(args, ref i, out var level) || string.IsNullOrWhiteSpace(level))
                    {
                        return (null, "--level needs a level number or a level file.");
                    }

                    // Digits alone mean a level number; anything else is a path. "7" is level 7,
                    // "7.json" and "-1" are files. A file named only with digits can be given as
                    // "./7".
                    if (level.All(char.IsAsciiDigit))
                    {
                        // "0" and a number beyond the range of int end here as errors; they are
                        // not retried as file names.
                        if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
                        {
                            return (null, $"--level \"{level}\": expected a level number of 1 or more, or a level file.");
                        }

                        options = options with { LevelNumber = number };
                    }
                    else
                    {
                        options = options with { LevelFile = Path.GetFullPath(level) };
                    }

                    break;
                case "--check-levels":
                    options = options with
                    {
                        CheckLevels = true,
                        CheckFolder = TryValue(args, ref i, out var folder) ? Path.GetFullPath(folder) : null,
                    };
                    break;
                case "--write-docs":
                    // A missing value and a wrong ending share one message.
                    if (!TryValue(args, ref i, out var docs) || !docs.EndsWith(".md", StringComparison.OrdinalIgnoreCase))
                    {
                        return (null, "--write-docs needs a file path ending in .md.");
                    }

                    options = options with { DocsPath = Path.GetFullPath(docs) };
                    break;
                case LabWorkerOption:
                    // The length test comes first because the indexing after it relies on three
                    // more arguments. Only the first order may carry a sign: LabCommand passes -1
                    // there for the level's stored solution. The order of file, first order and
                    // count must match what LabCommand.RunJob writes.
                    if (i + 3 >= args.Count ||
                        !int.TryParse(args[i + 2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var from) ||
                        !int.TryParse(args[i + 3], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                    {
                        return (null, $"{LabWorkerOption} needs a level file, a first order and a count.");
                    }

                    options = options with { LabWorker = (Path.GetFullPath(args[i + 1]), from, count) };
                    // Leaves the index on the last of the three values; the loop then steps to the
                    // next option.
                    i += 3;
                    break;
                default:
                    // Also reached by a stray value: in "--autoplay foo" the word foo is reported
                    // as an unknown option. Names are matched with their exact case.
                    return (null, $"Unknown option \"{arg}\".");
            }
        }

        if (options.ScreenshotEvery is not null && options.ScreenshotPath is null)
        {
            return (null, "--every needs --screenshot PATH to name the pictures.");
        }

        // Filled in after the loop so that an explicit --frames wins on either side of
        // --screenshot.
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            options = options with { Frames = DefaultScreenshotFrames };
        }

        // Several files are accepted while reading, because --check-levels may still follow and
        // make them valid.
        if (options.ReplayFiles.Count > 1 && !options.CheckLevels)
        {
            return (null, "--replay plays one file in the window; give several with --check-levels.");
        }

        if (options.DocsPath is not null && !options.CheckLevels)
        {
            return (null, "--write-docs goes with --check-levels.");
        }

        return (options, null);
    }

    /// <summary>
    /// Returns the size, or null unless the text is two plain numbers around one lower-case x,
    /// within the limits, bounds included. "540x960" passes; "540X960" has one part and "540x960x2"
    /// has three, so both fail.
    /// </summary>
    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width >= MinimumWidth && height >= MinimumHeight && width <= WindowPlacement.MaximumSide && height <= WindowPlacement.MaximumSide
            ? (width, height)
            : null;
    }

    /// <summary>
    /// On success the index rests on the value, so the caller's loop continues behind it. On
    /// failure the index is unchanged and the value is empty. Only two leading dashes mark an
    /// option, so "-5" counts as a value and is left for the caller to judge.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }

        value = string.Empty;
        return false;
    }
}
