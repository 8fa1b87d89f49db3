using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Raylib;

namespace Tautline;

internal static class Program
{
    private static int Main(string[] args)
    {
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

        IReadOnlyList<LevelDefinition> levels;
        try
        {
            levels = LevelLibrary.Load();
        }
        catch (Exception e) when (e is LevelFileException or IOException)
        {
            Console.Error.WriteLine($"Tautline: {e.Message}");
            return 3;
        }

        var host = new RaylibHost(new RaylibHostOptions
        {
            DataPath = options.DataDirectory,
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames,
            // Screenshots repeat exactly from run to run.
            RandomSeed = options.ScreenshotPath is null ? null : 7,
        });
        host.Closing = RaylibAudio.Shutdown;
        return host.Run(runtime =>
        {
            RaylibAudio.Install();
            ScreenPainter.Install(host, runtime);
            Haptics.Device = new CameraShakeHaptics();
            AnalyticsClient.Current = new JsonLinesAnalyticsClient(Path.Combine(Application.PersistentDataPath, JsonLinesAnalyticsClient.FileName));
            GameScene.Register(runtime, levels, new GameSceneOptions { PlayLevel = options.Autoplay ? 0 : null });
            if (options.Autoplay)
            {
                runtime.GetSystem<Autoplay>();
            }

            runtime.Scenes.LoadNow(GameScene.Index);
        });
    }
}
