/*
 * Setup fills a headless host with spinner objects, and each measured call steps that same host
 * once, so scene state carries over from one iteration to the next.
 */
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Benchmarks.Core;

/// <summary>One frame of 1,000 enabled behaviours with per-frame, late and physics hooks; the loop itself must not allocate.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost host = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f, RethrowHookExceptions = false });
        for (var i = 0; i < Behaviours; i++)
        {
            new SceneObject("spinner " + i).AddComponent<Spinner>();
        }

        // Three frames run here, so work done only in the first frames stays out of the
        // measurement.
        host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>
    /// Each hook does a single small float update, which keeps the loop's own cost prominent in the
    /// result.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected internal override void OnPhysicsStep() => angle += Time.DeltaTime;

        protected internal override void OnUpdate() => angle += Time.DeltaTime;

        protected internal override void OnLateUpdate() => angle -= Time.DeltaTime * 0.5f;
    }
}
