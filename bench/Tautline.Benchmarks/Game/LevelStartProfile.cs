using System.Diagnostics;
using Project.Scripts;
using Tautline.Engine.Hosting;

namespace Tautline.Benchmarks.Game;

/// <summary>
/// Times level starts as a player meets them, in this process: the first start (cold: the code runs for the first
/// time), the first reload, and later reloads; each is the scene load and its first frame. The sound effects are
/// synthesized first, apart, as the game does on a worker while its window opens. Run in a fresh process:
/// <c>dotnet run -c Release --project bench/Tautline.Benchmarks -- level-start [LEVEL]</c>.
/// </summary>
public static class LevelStartProfile
{
    public static int Run(string[] arguments)
    {
        var clock = Stopwatch.StartNew();
        var levels = LevelLibrary.Load();
        var read = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        _ = Tautline.Engine.SynthesizedClips.All.Count();
        var sounds = clock.Elapsed.TotalMilliseconds;
        var index = arguments.Length == 0 ? levels.Count - 1 : int.Parse(arguments[0], System.Globalization.CultureInfo.InvariantCulture) - 1;
        using var host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false });
        GameScene.Register(host.Runtime, levels, new GameSceneOptions { PlayLevel = index });

        var starts = new double[12];
        var compiledByFirstStart = 0L;
        for (var i = 0; i < starts.Length; i++)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var start = Stopwatch.GetTimestamp();
            host.Runtime.Scenes.LoadNow(GameScene.Index);
            host.Step();
            starts[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i == 0)
            {
                compiledByFirstStart = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;
            }

            host.RunFrames(30);
        }

        var later = starts[2..];
        Console.WriteLine(FormattableString.Invariant(
            $"level {index + 1} of {levels.Count}: level files read {read:0.0} ms; sounds synthesized {sounds:0.0} ms; first start {starts[0]:0.0} ms ({compiledByFirstStart} methods compiled); first reload {starts[1]:0.0} ms; later reloads {later.Min():0.00}-{later.Max():0.00} ms"));
        return 0;
    }
}
