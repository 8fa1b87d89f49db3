using System.Diagnostics;
using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Benchmarks.Game;

/// <summary>
/// Plays shipped levels from the first tap to the win by their solutions (autoplay, real game scene, headless) and
/// reports, per level, the mean and worst frame time and the managed bytes of every frame. BenchmarkDotNet measures
/// one operation many times; a play is a sequence of different frames, so it is timed frame by frame instead.
/// Run: <c>dotnet run -c Release --project bench/Tautline.Benchmarks -- level-play [LEVEL...]</c>.
/// </summary>
public static class LevelPlayProfile
{
    private const int MaxFrames = 60 * 60;

    public static int Run(string[] levelArguments)
    {
        if (levelArguments is ["--allocations", .. var rest])
        {
            return SampleAllocations(rest);
        }

        var levels = LevelLibrary.Load();
        var chosen = levelArguments.Length == 0
            ? Enumerable.Range(0, levels.Count).ToList()
            : [.. levelArguments.Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture) - 1)];

        Console.WriteLine("| level | frames tap to win | mean frame | worst frame | frames over 1.67 ms | bytes, worst frame | bytes, all frames |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var failed = false;
        foreach (var index in chosen)
        {
            // Several times on one runtime, as a player's game reloads its scene: the first plays pay for the code's
            // first run and the pools' first growth; the last is what a player meets from then on.
            using var host = CreateHost(levels, index);
            for (var warmUp = 0; warmUp < 6; warmUp++)
            {
                Play(host, levels, index, out _);
            }

            if (!Play(host, levels, index, out var figures))
            {
                failed = true;
            }

            Console.WriteLine(figures);
        }

        return failed ? 1 : 0;
    }

    /// <summary>Plays the levels many times over and prints which types the played frames allocated.</summary>
    private static int SampleAllocations(string[] levelArguments)
    {
        var levels = LevelLibrary.Load();
        var index = levelArguments.Length == 0 ? levels.Count - 1 : int.Parse(levelArguments[0], System.Globalization.CultureInfo.InvariantCulture) - 1;
        using var host = CreateHost(levels, index);
        Play(host, levels, index, out _);
        using var sampler = new AllocationSampler();
        for (var i = 0; i < 200; i++)
        {
            Play(host, levels, index, out _);
        }

        foreach (var (type, samples) in sampler.SamplesByType.OrderByDescending(p => p.Value).Take(30))
        {
            Console.WriteLine($"{samples,6}  {type}");
        }

        return 0;
    }

    private static HeadlessHost CreateHost(IReadOnlyList<LevelDefinition> levels, int index)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false });

        // The recording devices keep every sound and buzz for tests to read: noise in a profile of the game's frames.
        host.Runtime.GetSystem<AudioSystem>().Device = new SilentAudioDevice();
        host.Runtime.GetSystem<HapticSystem>().Device = new SilentHapticDevice();
        GameScene.Register(host.Runtime, levels, new GameSceneOptions { PlayLevel = index });
        return host;
    }

    private static bool Play(HeadlessHost host, IReadOnlyList<LevelDefinition> levels, int index, out string figures)
    {
        // A second after the last win, as the game's own reload comes: a level loaded on the very frame of a win
        // misses its first autoplay tap.
        host.RunFrames(60);
        host.Runtime.Scenes.LoadNow(GameScene.Index);
        var autoplay = host.Runtime.GetSystem<Autoplay>();
        host.RunUntil(() => autoplay.TapsMade == 0, MaxFrames, "autoplay taking up the new level");
        host.RunUntil(() => autoplay.TapsMade > 0, MaxFrames, "the first tap");

        var times = new List<double>();
        long worstBytes = 0, allBytes = 0;
        var game = EngineObject.FindFirstObjectOfType<GameManager>()!;
        AllocationSampler.Recording = true;
        for (var frame = 0; frame < MaxFrames && game.gameState is not GameManager.GameState.Succeed and not GameManager.GameState.Failed; frame++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            // Read before the list of times grows, which is the profile's allocation, not the frame's.
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            times.Add(elapsed);
            worstBytes = Math.Max(worstBytes, bytes);
            allBytes += bytes;
        }

        AllocationSampler.Recording = false;
        var won = game.gameState == GameManager.GameState.Succeed;
        figures = FormattableString.Invariant(
            $"| {index + 1} {levels[index].Name}{(won ? string.Empty : " (NOT WON)")} | {times.Count} | {times.Average():0.000} ms | {times.Max():0.000} ms | {times.Count(t => t > 1.67)} | {worstBytes:N0} B | {allBytes:N0} B |");
        return won;
    }
}
