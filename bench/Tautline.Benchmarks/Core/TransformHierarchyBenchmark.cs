using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Benchmarks.Core;

/// <summary>
/// World values at the bottom of a deep hierarchy: read again and again with nothing moved (what drawing and
/// physics sync do every frame), and read after the root moved.
/// </summary>
[MemoryDiagnoser]
public class TransformHierarchyBenchmark
{
    private HeadlessHost host = null!;
    private Transform root = null!;
    private Transform leaf = null!;
    private float step;

    [Params(16)]
    public int Depth { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false });
        root = new SceneObject("root").Transform;
        var parent = root;
        for (var i = 0; i < Depth; i++)
        {
            var node = new SceneObject("node " + i, parent).Transform;
            node.LocalPosition = new Vector3(0.1f * i, 1f, 0f);
            node.LocalEulerAngles = new Vector3(0f, 5f * i, 3f);
            parent = node;
        }

        leaf = parent;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public Vector3 ReadLeafUnchanged() => leaf.Position + leaf.Forward;

    [Benchmark]
    public Vector3 ReadLeafAfterRootMoved()
    {
        step += 0.001f;
        root.LocalPosition = new Vector3(step, 0f, 0f);
        return leaf.Position + leaf.Forward;
    }
}
