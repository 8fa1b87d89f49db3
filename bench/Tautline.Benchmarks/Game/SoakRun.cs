using System.Globalization;
using System.Numerics;
using System.Reflection;
using Project.Scripts;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Tweening;

namespace Tautline.Benchmarks.Game;

/// <summary>
/// A long headless session of the real game scene: random taps on knives and on the screen, paid retries, restarts,
/// the success button and the development keys, for at least <c>FRAMES</c> frames and <c>RELOADS</c> reloads. After
/// every reload it measures the managed heap (after a full collection), the live scene objects, the running tweens,
/// the listeners of every event list in the scene and the earlier scenes' game managers still reachable, and fails
/// when any of them grows beyond its bound between the first and the last hundred reloads.
/// Run: <c>dotnet run -c Release --project bench/Tautline.Benchmarks -- soak [FRAMES] [RELOADS] [SEED]</c>.
/// </summary>
public static class SoakRun
{
    /// <summary>How much the managed heap may grow from the early reloads to the late ones.</summary>
    private const long HeapBoundBytes = 512 * 1024;

    /// <summary>How many more scene objects, tweens or listeners the late reloads may show than the early ones.</summary>
    private const int CountBound = 0;

    private const int Window = 100;

    private static readonly Key[] DevelopmentKeys = [Key.R, Key.W, Key.F, Key.N, Key.B];

    private static readonly Dictionary<Type, (FieldInfo Field, PropertyInfo Persistent, PropertyInfo Runtime)[]> EventFields = [];

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
        var reloads = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500;
        var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 13;
        var random = new Random(seed);

        using var host = new HeadlessHost(new HeadlessHostOptions { RandomSeed = seed });
        GameScene.Register(host.Runtime, LevelLibrary.Load());
        host.Runtime.Scenes.LoadNow(GameScene.Index);

        // Sized up front, so the soak's own records do not show as growth of the heap it measures.
        var samples = new List<Sample>(Math.Max(reloads, frames / 50) * 2);
        var earlierGames = new List<WeakReference<GameManager>>();
        var game = CurrentGame();
        var framesInScene = 0;
        var patience = random.Next(30, 240);
        var actions = new Dictionary<string, int>(StringComparer.Ordinal);
        var frame = 0;
        for (; frame < frames || samples.Count < reloads; frame++)
        {
            Act(host, game, random, framesInScene, ref patience, actions);
            host.Step();
            framesInScene++;
            if (CurrentGame() is { } now && !ReferenceEquals(now, game))
            {
                if (game is not null)
                {
                    earlierGames.Add(new WeakReference<GameManager>(game));
                }

                game = now;
                framesInScene = 0;
                patience = random.Next(30, 240);
                samples.Add(Measure(host, earlierGames, frame));
            }
        }

        Report(samples, frame, actions, seed);
        return Verdict(samples) is { } failure ? Fail(failure) : 0;
    }

    private static GameManager? CurrentGame() => EngineObject.FindFirstObjectOfType<GameManager>();

    /// <summary>One random thing a player or a tester might do this frame.</summary>
    private static void Act(HeadlessHost host, GameManager? game, Random random, int framesInScene, ref int patience, Dictionary<string, int> actions)
    {
        if (game is null)
        {
            return;
        }

        string? action = null;
        var roll = random.NextDouble();
        if (framesInScene > patience + 600)
        {
            host.PressKey(Key.R);
            action = "stuck: restart";
        }
        else if (game.gameState == GameManager.GameState.Succeed && framesInScene > patience)
        {
            game.OnSucceedButtonClick();
            patience = int.MaxValue / 2;
            action = "success button";
        }
        else if (game.gameState == GameManager.GameState.Failed && framesInScene > patience)
        {
            if (game.currency >= game.retryLevelPrice && random.Next(2) == 0)
            {
                game.ReloadLevel();
                action = "paid retry";
            }
            else
            {
                game.LoadLevel();
                action = "restart";
            }

            patience = framesInScene + random.Next(30, 240);
        }
        else if (roll < 0.04)
        {
            var knives = EngineObject.FindObjectsOfType<Cutter>();
            if (knives.Count > 0)
            {
                host.Tap(knives[random.Next(knives.Count)].Owner);
                action = "tap a knife";
            }
        }
        else if (roll < 0.05)
        {
            host.Tap(new Vector2(random.Next(host.Runtime.ScreenWidth), random.Next(host.Runtime.ScreenHeight)));
            action = "tap anywhere";
        }
        else if (roll < 0.053)
        {
            var key = DevelopmentKeys[random.Next(DevelopmentKeys.Length)];
            host.PressKey(key);
            action = "key " + key;
        }

        if (action is not null)
        {
            actions[action] = actions.GetValueOrDefault(action) + 1;
        }
    }

    private static Sample Measure(HeadlessHost host, List<WeakReference<GameManager>> earlierGames, int frame)
    {
        // The headless host's recorders keep every log line (the tutorial logs one a frame), analytics event and
        // haptic request (and the last few thousand sounds) for tests to read: that is the harness's memory, not the
        // game's.
        host.LogSink.Clear();
        AudioOutput.Recording?.Clear();
        AnalyticsClient.Recording?.Clear();
        Haptics.Recording?.Clear();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var objects = 0;
        var listeners = 0;
        foreach (var root in host.Runtime.Scenes.ActiveScene.Roots)
        {
            Walk(root.Transform, ref objects, ref listeners);
        }

        // Only the earlier games still alive are kept, so the list stays as small as what leaks.
        earlierGames.RemoveAll(w => !w.TryGetTarget(out _));
        var reachable = earlierGames.Count;
        return new Sample(frame, heap, objects, Tween.ActiveCount, listeners, reachable);
    }

    private static void Walk(Transform transform, ref int objects, ref int listeners)
    {
        objects++;
        foreach (var component in transform.Owner.Components)
        {
            foreach (var (field, persistent, runtime) in EventFieldsOf(component.GetType()))
            {
                if (field.GetValue(component) is { } list)
                {
                    listeners += (int)persistent.GetValue(list)! + (int)runtime.GetValue(list)!;
                }
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i), ref objects, ref listeners);
        }
    }

    /// <summary>The event list fields of a component type, found once.</summary>
    private static (FieldInfo, PropertyInfo, PropertyInfo)[] EventFieldsOf(Type type)
    {
        if (EventFields.TryGetValue(type, out var known))
        {
            return known;
        }

        var found = new List<(FieldInfo, PropertyInfo, PropertyInfo)>();
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (EventListType(field.FieldType) is { } list)
                {
                    found.Add((field, list.GetProperty("PersistentCount")!, list.GetProperty("RuntimeCount")!));
                }
            }
        }

        return EventFields[type] = [.. found];
    }

    private static Type? EventListType(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventListBase<>))
            {
                return t;
            }
        }

        return null;
    }

    private static void Report(List<Sample> samples, int frames, Dictionary<string, int> actions, int seed)
    {
        Console.WriteLine($"soak (seed {seed}): {frames:N0} frames, {samples.Count:N0} reloads");
        Console.WriteLine("actions: " + string.Join(", ", actions.OrderByDescending(a => a.Value).Select(a => $"{a.Key} {a.Value:N0}")));
        var early = samples.Skip(Window / 2).Take(Window).ToList();
        var late = samples.TakeLast(Window).ToList();
        Console.WriteLine($"managed heap, median: {Median(early, s => s.Heap) / 1024.0:N0} KiB early, {Median(late, s => s.Heap) / 1024.0:N0} KiB late (bound: {HeapBoundBytes / 1024:N0} KiB of growth)");
        Console.WriteLine("managed heap, median of each 250 reloads: " + string.Join(", ", samples.Chunk(250).Select(c => $"{Median([.. c], s => s.Heap) / 1024.0:N0}")) + " KiB");
        Console.WriteLine("| after reloads | managed heap | scene objects | tweens | listeners | earlier game managers reachable |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var (name, part) in Windows(samples))
        {
            Console.WriteLine(FormattableString.Invariant(
                $"| {name} | {part.Min(s => s.Heap) / 1024.0:N0} to {part.Max(s => s.Heap) / 1024.0:N0} KiB | {part.Min(s => s.Objects)} to {part.Max(s => s.Objects)} | {part.Min(s => s.Tweens)} to {part.Max(s => s.Tweens)} | {part.Min(s => s.Listeners)} to {part.Max(s => s.Listeners)} | {part.Max(s => s.ReachableGames)} |"));
        }
    }

    private static IEnumerable<(string Name, List<Sample> Part)> Windows(List<Sample> samples)
    {
        yield return ($"1 to {Window}", samples.Take(Window).ToList());
        yield return ($"{samples.Count - Window + 1} to {samples.Count}", samples.TakeLast(Window).ToList());
    }

    /// <summary>Null when everything stayed within its bound; otherwise what grew.</summary>
    private static string? Verdict(List<Sample> samples)
    {
        if (samples.Count < 2 * Window)
        {
            return $"only {samples.Count} reloads; at least {2 * Window} are needed to compare";
        }

        // The first reloads warm the code and the pools; the bound compares the steady early window with the late one.
        var early = samples.Skip(Window / 2).Take(Window).ToList();
        var late = samples.TakeLast(Window).ToList();
        var problems = new List<string>();
        var heapGrowth = Median(late, s => s.Heap) - Median(early, s => s.Heap);
        if (heapGrowth > HeapBoundBytes)
        {
            problems.Add($"the managed heap grew by {heapGrowth / 1024:N0} KiB (bound {HeapBoundBytes / 1024:N0} KiB)");
        }

        Check(problems, "scene objects", early.Max(s => s.Objects), late.Max(s => s.Objects));
        Check(problems, "tweens", early.Max(s => s.Tweens), late.Max(s => s.Tweens));
        Check(problems, "listeners", early.Max(s => s.Listeners), late.Max(s => s.Listeners));
        if (late.Max(s => s.ReachableGames) > 1)
        {
            problems.Add($"{late.Max(s => s.ReachableGames)} game managers of earlier scenes are still reachable");
        }

        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    private static void Check(List<string> problems, string what, int early, int late)
    {
        if (late > early + CountBound)
        {
            problems.Add($"{what}: at most {early} early, {late} late");
        }
    }

    private static long Median(List<Sample> samples, Func<Sample, long> value)
    {
        var sorted = samples.Select(value).Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static int Fail(string failure)
    {
        Console.WriteLine("FAILED: " + failure);
        return 1;
    }

    private readonly record struct Sample(int Frame, long Heap, int Objects, int Tweens, int Listeners, int ReachableGames);
}
