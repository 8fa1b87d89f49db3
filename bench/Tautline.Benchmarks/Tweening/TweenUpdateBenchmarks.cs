using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Tweening;

namespace Tautline.Benchmarks.Tweening;

/// <summary>
/// One tween update with 10,000 running tweens: the time reported is per running tween, the allocation per
/// update should be zero. Single-pass tweens are long enough to outlast the run; looping ones yoyo for ever with
/// loops of a few seconds, so they cross loop boundaries all the time.
/// </summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmarks
{
    private const int TweenCount = 10_000;
    private const float FrameTime = 1f / 60f;

    private HeadlessHost? host;
    private TweenSystem? system;
    private float[] values = [];

    [Params(TweenKind.Float, TweenKind.Position)]
    public TweenKind Kind { get; set; }

    [Params(false, true)]
    public bool Looping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        system = Tween.System;
        values = new float[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            var index = i;
            var duration = Looping ? 0.5f + (i % 7 * 0.25f) : 1e6f;
            var tween = Kind == TweenKind.Float
                ? Tween.To(() => values[index], v => values[index] = v, 100f, duration)
                : Tween.Move(new SceneObject("Tweened " + i).Transform, new Vector3(i, 1f, 2f), duration);
            if (Looping)
            {
                tween.SetLoops(-1, LoopType.Yoyo);
            }
        }

        system.Advance(FrameTime, FrameTime);
        if (system.ActiveCount != TweenCount)
        {
            throw new InvalidOperationException($"Expected {TweenCount} running tweens, found {system.ActiveCount}.");
        }
    }

    [Benchmark(OperationsPerInvoke = TweenCount)]
    public void UpdatePerRunningTween() => system!.Advance(FrameTime, FrameTime);

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}

public enum TweenKind
{
    Float,
    Position,
}
