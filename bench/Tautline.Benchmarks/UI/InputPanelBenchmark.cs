using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;
using Toolkit;

namespace Tautline.Benchmarks.UI;

/// <summary>
/// The input panel re-broadcasting one pointer notification to a listener on each of its lists: the per-tap and
/// per-drag-movement cost the panel adds on top of the event system's routing.
/// </summary>
[MemoryDiagnoser]
public class InputPanelBenchmark
{
    private readonly PointerEventData record = new() { Position = new Vector2(384, 1000), Delta = new Vector2(10, 5) };
    private HeadlessHost host = null!;
    private InputPanel panel = null!;
    private Vector2 sum;
    private int bare;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 768, ScreenHeight = 1024 });
        var canvas = new Tautline.Engine.SceneObject("Canvas").AddComponent<Canvas>();
        panel = InputPanel.CreateFullScreen(canvas.RectTransform);
        panel.OnPointDownPosition.AddListener(v => sum += v);
        panel.OnPointerDownEvent.AddListener(() => bare++);
        panel.OnPointerDownFullInfo.AddListener(d => sum += d.Position);
        panel.OnDragDelta.AddListener(v => sum += v);
        panel.OnDragPosition.AddListener(v => sum += v);
        panel.OnDragFullInfo.AddListener(d => sum += d.Delta);
        panel.OnPointerDown(record);
        panel.OnDrag(record);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public Vector2 PointerDown()
    {
        panel.OnPointerDown(record);
        return sum;
    }

    [Benchmark]
    public Vector2 Drag()
    {
        panel.OnDrag(record);
        return sum;
    }
}
