using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Toolkit;

namespace Tautline.Benchmarks.Debug;

/// <summary>
/// A headless frame with the value debugger holding 20 rows, its overlay open or closed. Every open pass builds a
/// fresh style per row and calls every getter, so this shows what an open overlay costs a development build.
/// </summary>
[MemoryDiagnoser]
public class GUIDebuggerBenchmark
{
    private HeadlessHost host = null!;
    private GUIDebugger debugger = null!;
    private float speed = 1.5f;

    [Params(false, true)]
    public bool Opened { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false });
        debugger = new SceneObject("Debugger").AddComponent<GUIDebugger>();
        for (var i = 0; i < 4; i++)
        {
            debugger.AddFloat("Speed", () => speed, out _);
            debugger.AddInt("Frame", () => Time.FrameCount, out _);
            debugger.AddBool("Moving", () => speed > 1f, out _);
            debugger.AddVector2("Pointer", () => new Vector2(speed, -speed), out _);
            debugger.AddVector3("Position", () => new Vector3(speed, 2f, -3.25f), out _);
        }

        if (Opened)
        {
            host.Tap(new Vector2(host.Runtime.ScreenWidth - 10, 10));
        }

        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool Frame()
    {
        speed += 0.001f;
        host.Step();
        return debugger.IsOpened;
    }
}
