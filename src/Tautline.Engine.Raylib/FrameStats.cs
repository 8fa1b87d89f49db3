using System.Globalization;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Per-frame figures of the window for benchmarks: the frame's own work (tick and drawing, before the buffer swap
/// and the frame-rate wait), the interval between frames, 3D draw calls and managed bytes allocated. Switched on
/// with the environment variable <c>TAUTLINE_FRAME_STATS=1</c>; the summary is logged when the window closes.
/// </summary>
internal sealed class FrameStats
{
    private readonly List<Sample> samples = new(4096);
    private readonly StopwatchClock clock = new();
    private double frameStart;
    private long bytesAtStart;
    private long bytesAfterTick;

    public static bool Requested => Environment.GetEnvironmentVariable("TAUTLINE_FRAME_STATS") == "1";

    public void BeginFrame()
    {
        frameStart = clock.Seconds;
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Called when the engine's tick is done and drawing begins, to tell the two apart in bytes.</summary>
    public void TickDone() => bytesAfterTick = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Called before the swap: what the frame itself cost.</summary>
    public void EndFrame(int drawCalls, float frameInterval)
    {
        var work = (clock.Seconds - frameStart) * 1000.0;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        if (samples.Count < samples.Capacity)
        {
            samples.Add(new Sample(work, frameInterval * 1000.0, drawCalls, bytes, bytesAfterTick - bytesAtStart));
        }
    }

    public string Summary()
    {
        // The first frames load the scene and compile the code: a benchmark reads the frames after them.
        var steady = samples.Count > 30 ? samples.Skip(30).ToList() : samples;
        if (steady.Count == 0)
        {
            return "Frame stats: no frames.";
        }

        var worst = steady.MaxBy(s => s.WorkMs);
        var mostBytes = steady.MaxBy(s => s.Bytes);
        var mostBytesFrame = samples.IndexOf(mostBytes) + 1;
        var intervals = steady.Select(s => s.IntervalMs).Order().ToList();
        var slowest = intervals[(int)(intervals.Count * 0.99)];
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Frame stats: {steady.Count} frames after 30; work mean {steady.Average(s => s.WorkMs):0.00} ms, worst {worst.WorkMs:0.00} ms ({worst.DrawCalls} draw calls); " +
            $"draw calls mean {steady.Average(s => s.DrawCalls):0.0}, max {steady.Max(s => s.DrawCalls)}; " +
            $"frame interval median {intervals[intervals.Count / 2]:0.00} ms, 99th percentile {slowest:0.00} ms ({1000.0 / intervals[intervals.Count / 2]:0} fps median); " +
            $"managed bytes per frame max {mostBytes.Bytes} (frame {mostBytesFrame}: {mostBytes.TickBytes} in the tick, {mostBytes.Bytes - mostBytes.TickBytes} drawing), " +
            $"total {steady.Sum(s => s.Bytes)} ({steady.Sum(s => s.TickBytes)} in ticks), frames that allocated {steady.Count(s => s.Bytes > 0)}");
    }

    private readonly record struct Sample(double WorkMs, double IntervalMs, int DrawCalls, long Bytes, long TickBytes);
}
