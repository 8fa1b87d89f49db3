using System.Reflection;
using Project.Scripts;
using Project.Scripts.Replays;
using Tautline.Engine;
using Tautline.Engine.Raylib;

namespace Tautline;

internal static class Program
{
    /// <summary>The name and the version this build was made as (the informational version, without build metadata).</summary>
    public static string AboutLine => "Tautline " + Version;

    private static string Version =>
        (typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0").Split('+')[0];

    private static int Main(string[] args)
    {
        if (StartupTimeline.Requested)
        {
            StartupTimeline.Begin((DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds);
        }

        var (options, error) = LaunchOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Tautline: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine(AboutLine);
            return 0;
        }

        if (options.LabWorker is { } job)
        {
            return LabCommand.RunWorker(job.File, job.From, job.Count);
        }

        if (options.CheckLevels)
        {
            var folder = options.CheckFolder ?? LevelLibrary.DefaultFolder;
            return options.ReplayFiles.Count > 0 ? LabCommand.CheckReplays(options.ReplayFiles, folder) : LabCommand.Run(folder, options.DocsPath);
        }

        if (ChooseLevels(options, out var levels, out var playLevel) is { } failure)
        {
            return failure;
        }

        Replay? replay = null;
        if (options.ReplayFiles.Count == 1)
        {
            // A replay plays back its own level, and only as it was when recorded.
            try
            {
                replay = ReplayFile.Read(options.ReplayFiles[0]);
                var level = ReplayCheck.Level(replay, options.ReplayFiles[0], LevelLibrary.DefaultFolder);
                if (level.ContentHash != replay.LevelHash)
                {
                    Console.Error.WriteLine($"Tautline: replay \"{options.ReplayFiles[0]}\" is refused: the level file \"{replay.Level}\" has changed since the replay was recorded.");
                    return 2;
                }

                (levels, playLevel) = ([level], 0);
            }
            catch (Exception e) when (e is InvalidDataException or LevelFileException)
            {
                Console.Error.WriteLine($"Tautline: {e.Message}");
                return 2;
            }
        }

        if (CheckPaths(options) is { } badPath)
        {
            return badPath;
        }

        // Autoplay plays and wins a level: without a data folder of its own it must not touch the player's progress
        // or analytics, so it runs on a temporary one.
        var temporaryData = (options.Autoplay || replay is not null) && options.DataDirectory is null ? LaunchPaths.NewTemporaryDataFolder() : null;
        try
        {
            return Play(options with { DataDirectory = options.DataDirectory ?? temporaryData }, levels, playLevel, replay);
        }
        finally
        {
            if (temporaryData is not null)
            {
                LaunchPaths.RemoveTemporaryDataFolder(temporaryData);
            }
        }
    }

    private static int Play(LaunchOptions options, IReadOnlyList<LevelDefinition> levels, int? playLevel, Replay? replay)
    {
        StartupTimeline.Mark("level files");

        var host = new RaylibHost(new RaylibHostOptions
        {
            Width = options.WindowSize?.Width ?? 540,
            Height = options.WindowSize?.Height ?? 960,
            FullScreen = options.FullScreen,
            Title = "Tautline",
            IconPixels = GameIcon.Paint(),
            IconSize = GameIcon.Size,

            // Runs that are told their size, or take pictures, leave the player's window as it was.
            RememberPlacement = options.WindowSize is null && !options.FullScreen && options.Frames is null,
            DataPath = options.DataDirectory,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotEvery = options.ScreenshotEvery,
            Frames = options.Frames,
            // Screenshots repeat exactly from run to run.
            RandomSeed = options.ScreenshotPath is null ? null : 7,
        });
        var wav = options.AudioOutPath is null ? null : new WavMixDevice();
        host.Closing = wav is null ? RaylibAudio.Shutdown : () => WriteSound(wav, options.AudioOutPath!);
        AutoplayReport? report = null;
        var exitCode = host.Run(runtime =>
        {
            if (wav is null)
            {
                RaylibAudio.Install();
            }
            else
            {
                AudioOutput.Device = wav;
            }

            ScreenPainter.Install(host, runtime);
            Haptics.Device = new CameraShakeHaptics();
            AnalyticsClient.Current = new JsonLinesAnalyticsClient(Path.Combine(Application.PersistentDataPath, JsonLinesAnalyticsClient.FileName));
            GameScene.Register(runtime, levels, new GameSceneOptions { PlayLevel = playLevel, ShowTutorial = !options.NoTutorial });
            DesignerOverlay.Install(runtime, shown: options.Overlay);
            runtime.GetSystem<ReplayRecorder>();
            if (replay is not null)
            {
                runtime.GetSystem<ReplayPlayer>().Taps = replay.Taps;
            }
            if (options.Autoplay)
            {
                runtime.GetSystem<Autoplay>();
                report = runtime.GetSystem<AutoplayReport>();

                // A run with a frame budget (pictures, CI) lasts its frames; a preview ends with its outcome.
                report.QuitWhenDone = options.Frames is null;
            }

            runtime.Scenes.LoadNow(GameScene.Index);
        });

        if (report is null || exitCode != 0)
        {
            return exitCode;
        }

        Console.WriteLine(report.FinalLine);
        return report.ExitCode;
    }

    private static void WriteSound(WavMixDevice wav, string path)
    {
        try
        {
            wav.WriteWav(path);
            Log.Info($"Sound written to \"{path}\" ({wav.Samples.Count / (double)WavMixDevice.SampleRate:0.0} s).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"--audio-out \"{path}\": the sound could not be written: {e.Message}");
        }
    }

    /// <summary>
    /// The exit code when a folder the run writes to cannot work: 2 for a path given on the command line, 1 for the
    /// default data folder (the machine's, not an option's).
    /// </summary>
    private static int? CheckPaths(LaunchOptions options)
    {
        var dataFolder = options.DataDirectory ?? (options.Autoplay ? null : DataPaths.DefaultPersistentDataPath());
        if (dataFolder is not null && LaunchPaths.PrepareDataFolder(dataFolder) is { } dataProblem)
        {
            Console.Error.WriteLine(options.DataDirectory is null
                ? $"Tautline: the data folder \"{dataFolder}\" cannot be used: {dataProblem}."
                : $"Tautline: --data-dir \"{dataFolder}\": {dataProblem}.");
            return options.DataDirectory is null ? 1 : 2;
        }

        if (options.ScreenshotPath is { } shot && LaunchPaths.PrepareScreenshotFolder(shot) is { } shotProblem)
        {
            Console.Error.WriteLine($"Tautline: --screenshot \"{shot}\": {shotProblem}.");
            return 2;
        }

        // The same check as a picture's: the sound is written at exit, and a whole run must not be lost to a bad folder.
        if (options.AudioOutPath is { } sound && LaunchPaths.PrepareScreenshotFolder(sound) is { } soundProblem)
        {
            Console.Error.WriteLine($"Tautline: --audio-out \"{sound}\": {soundProblem}.");
            return 2;
        }

        return null;
    }

    /// <summary>
    /// The levels to play and the one to force: the shipped ones, or the one file of <c>--level FILE</c>. Gives the
    /// exit code when there is nothing to play: 3 for unusable levels, 2 for a level number beyond them.
    /// </summary>
    private static int? ChooseLevels(LaunchOptions options, out IReadOnlyList<LevelDefinition> levels, out int? playLevel)
    {
        levels = [];
        playLevel = null;
        try
        {
            levels = options.LevelFile is { } file ? [LevelFileReader.ReadFile(file)] : LevelLibrary.Load();
        }
        catch (Exception e) when (e is LevelFileException or IOException)
        {
            Console.Error.WriteLine($"Tautline: {e.Message}");
            return 3;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"Tautline: the levels cannot be read: {e.Message}");
            return 3;
        }

        if (options.LevelNumber > levels.Count)
        {
            Console.Error.WriteLine($"Tautline: --level {options.LevelNumber}: there are {levels.Count} levels (1 to {levels.Count}).");
            return 2;
        }

        playLevel = options.LevelFile is not null ? 0 : options.LevelNumber - 1 ?? (options.Autoplay ? 0 : null);
        return null;
    }
}
