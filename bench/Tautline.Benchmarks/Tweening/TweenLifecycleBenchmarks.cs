using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;
using Tautline.Engine.Tweening;

namespace Tautline.Benchmarks.Tweening;

/// <summary>
/// Creating, completing and killing tweens after warm-up: each operation is one tween (or one sequence of two)
/// from creation to its return to the pool. The allocation per operation should be zero.
/// </summary>
[MemoryDiagnoser]
public class TweenLifecycleBenchmarks
{
    private const int Batch = 1_000;
    private const float FrameTime = 1f / 60f;

    private readonly TweenHandle[] handles = new TweenHandle[Batch];
    private HeadlessHost? host;
    private TweenSystem? system;
    private Transform? transform;
    private Material? material;
    private Func<float> getter = () => 0f;
    private Action<float> setter = _ => { };
    private Action onComplete = () => { };
    private object id = "id";
    private float value;
    private int completions;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        system = Tween.System;
        transform = new SceneObject("Target").Transform;
        material = new Material("Backdrop");
        getter = () => value;
        setter = v => value = v;
        onComplete = () => completions++;
        id = "count";
    }

    /// <summary>A zero-length float tween: created, applied and completed at the next update, then pooled.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void CreateAndComplete()
    {
        for (var i = 0; i < Batch; i++)
        {
            Tween.To(getter, setter, 1f, 0f).SetEase(Ease.OutExpo).OnComplete(onComplete);
        }

        system!.Advance(FrameTime, FrameTime);
    }

    /// <summary>A zero-length tint of a material's main colour, as a level's backdrop gets at its start.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void CreateAndCompleteMaterialColour()
    {
        for (var i = 0; i < Batch; i++)
        {
            Tween.Color(material!, Color.Blue, 0f);
        }

        system!.Advance(FrameTime, FrameTime);
    }

    /// <summary>A position tween that plays one update and is then killed by its handle.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void CreatePlayAndKill()
    {
        for (var i = 0; i < Batch; i++)
        {
            handles[i] = Tween.Move(transform!, new Vector3(1f, 2f, 3f), 1f).SetId(id);
        }

        system!.Advance(FrameTime, FrameTime);
        for (var i = 0; i < Batch; i++)
        {
            handles[i].Kill();
        }

        system.Advance(FrameTime, FrameTime);
    }

    /// <summary>A float tween killed by id with completion.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void CreateAndKillByIdCompleting()
    {
        for (var i = 0; i < Batch; i++)
        {
            Tween.To(getter, setter, 1f, 1f).SetId(id).OnComplete(onComplete);
        }

        Tween.Kill(id, complete: true);
        system!.Advance(FrameTime, FrameTime);
    }

    /// <summary>A sequence of a move and a joined punch, zero-length, completed at the next update.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void CreateAndCompleteSequence()
    {
        for (var i = 0; i < Batch; i++)
        {
            Tween.Sequence()
                .Append(Tween.MoveLocal(transform!, Vector3.One, 0f))
                .Join(Tween.PunchScale(transform!, Vector3.One, 0f))
                .OnComplete(onComplete);
        }

        system!.Advance(FrameTime, FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
