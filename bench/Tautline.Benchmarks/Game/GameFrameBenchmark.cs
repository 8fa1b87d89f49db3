using BenchmarkDotNet.Attributes;
using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Benchmarks.Game;

/// <summary>
/// The game scene on the headless host with the biggest shipped level, with the tutorial's routine running and with
/// it switched off: one frame at rest (ropes simulated, the contact detector listening), and a whole level start
/// (scene rebuilt, the played level built and cloned), warm: the code has run many times before. The cold start,
/// in a fresh process, is the <c>level-start</c> command.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private HeadlessHost host = null!;

    [Params(true, false)]
    public bool Tutorial { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false });
        var levels = LevelLibrary.Load();
        var biggest = levels.Select((level, index) => (level, index)).MaxBy(l => l.level.Ropes.Sum(r => r.Particles) + l.level.Knives.Count).index;
        host.Runtime.Settings.SetInt("Level", biggest);
        GameScene.Register(host.Runtime, levels, new GameSceneOptions { ShowTutorial = Tutorial });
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
