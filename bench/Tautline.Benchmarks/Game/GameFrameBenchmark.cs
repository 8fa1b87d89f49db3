using BenchmarkDotNet.Attributes;
using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Benchmarks.Game;

/// <summary>
/// The game scene on the headless host with the biggest shipped level: one frame at rest (ropes simulated, the
/// contact detector listening), and a whole level start (scene rebuilt from the level files, level cloned).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false });
        var levels = LevelLibrary.Load();
        var biggest = levels.Select((level, index) => (level, index)).MaxBy(l => l.level.Ropes.Sum(r => r.Particles) + l.level.Knives.Count).index;
        host.Runtime.Settings.SetInt("Level", biggest);
        GameScene.Register(host.Runtime, levels);
        host.Runtime.Scenes.LoadNow(GameScene.Index);
        host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FrameAtRest() => host.Step();

    [Benchmark]
    public void LevelStart()
    {
        host.Runtime.Scenes.LoadNow(GameScene.Index);
        host.Step();
    }
}
