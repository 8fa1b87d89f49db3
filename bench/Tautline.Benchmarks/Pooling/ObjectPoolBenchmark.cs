using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Toolkit;

namespace Tautline.Benchmarks.Pooling;

/// <summary>
/// Taking and returning pooled objects in steady state (the pool already holds its copies): neither
/// <see cref="ObjectPool.GetObject"/> nor <see cref="ObjectPool.TryPoolObject"/> may allocate, also through the manager.
/// </summary>
[MemoryDiagnoser]
public class ObjectPoolBenchmark
{
    private const int Batch = 16;

    private readonly PoolableObject[] taken = new PoolableObject[Batch];
    private HeadlessHost host = null!;
    private ObjectPool pool = null!;
    private PoolingManager manager = null!;
    private SceneObject managedTemplate = null!;
    private int listenerCalls;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false });
        var template = SceneObject.CreateTemplate("Bullet");
        new SceneObject("Child", template.Transform);
        pool = new ObjectPool("bench", template, Batch, Batch, false, float.PositiveInfinity, new SceneObject("Pool").Transform);

        manager = PoolingManager.Instance;
        managedTemplate = SceneObject.CreateTemplate("Spark");
        manager.CreatePool(managedTemplate, Batch, Batch, false);

        // Listeners as game code would add them; invoking them must not allocate either.
        foreach (var obj in pool.AvailableObjects)
        {
            obj.OnUseEvent.AddListener(CountUse);
            obj.OnReleasedEvent.AddListener(CountUse);
        }

        // Warm up: every copy handed out and returned once, so listener snapshots and caches exist.
        GetAndReturnBatch();
        GetAndReturnBatchThroughManager();
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One object out and back in.</summary>
    [Benchmark(Baseline = true)]
    public bool GetAndReturnOne()
    {
        var obj = pool.GetObject()!;
        return pool.TryPoolObject(obj);
    }

    /// <summary>Sixteen objects out, then all back: the stack and the in-use list at their full size.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void GetAndReturnBatch()
    {
        for (var i = 0; i < Batch; i++)
        {
            taken[i] = pool.GetObject()!;
        }

        for (var i = 0; i < Batch; i++)
        {
            pool.TryPoolObject(taken[i]);
        }
    }

    /// <summary>The manager's template form with a placement, then its release.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void GetAndReturnBatchThroughManager()
    {
        for (var i = 0; i < Batch; i++)
        {
            taken[i] = manager.GetObject(managedTemplate, new Vector3(i, 0f, 0f), Quaternion.Identity)!;
        }

        for (var i = 0; i < Batch; i++)
        {
            manager.ReleaseObject(taken[i]);
        }
    }

    private void CountUse() => listenerCalls++;
}
