using System.Numerics;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: fixed simulated frame time, a settable screen size, injected pointer and key
/// input, a log of its own and a data folder of its own. The frame loop is the same as the desktop's. Hosts on
/// different threads run side by side; a host's runtime is its thread's from creation and whenever it steps.
/// </summary>
public sealed partial class HeadlessHost : IDisposable, IFrameOutput
{
    private readonly ManualClock clock = new();
    private readonly bool ownsDataFolder;
    private bool disposed;
    private readonly ConsoleLogSink? console;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        FrameTime = options.FrameTime;
        ownsDataFolder = options.DataPath is null;
        DataPath = options.DataPath ?? Path.Combine(Path.GetTempPath(), "tautline-test-" + Guid.NewGuid().ToString("N"));
        Runtime = new EngineRuntime(new RuntimeOptions
        {
            DataPath = DataPath,
            ResourcesPath = options.ResourcesPath ?? Path.Combine(AppContext.BaseDirectory, "Resources"),
            IsEditor = options.IsEditor,
            RealClock = clock,
            RandomSeed = options.RandomSeed,
            RethrowHookExceptions = options.RethrowHookExceptions,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            LogSinks = options.QuietConsole ? [LogSink] : [LogSink, console = new ConsoleLogSink()],
        });
    }

    public EngineRuntime Runtime { get; }

    public RecordingLogSink LogSink { get; } = new();

    public string DataPath { get; }

    /// <summary>The simulated duration of one frame in real seconds.</summary>
    public float FrameTime { get; set; }

    /// <summary>The gizmo draw list of the last frame, as the window would have drawn it (empty while the pass is off).</summary>
    public GizmoList Gizmos => Runtime.GetSystem<GizmoPass>().Gizmos;

    /// <summary>Runs one frame, including the gizmo and GUI passes the window would run after drawing.</summary>
    public void Step() => FrameLoop.RunFrame(Runtime, this, FrameTime);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameTime) - 1e-4);
        RunFrames(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with a message when the budget runs out.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
            {
                return frame;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"{what ?? "The condition"} did not hold within {maxFrames} frames ({maxFrames * FrameTime:0.##} s).");
    }

    public void SetScreenSize(int width, int height)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
    }

    public void PointerMove(Vector2 screenPosition) => Runtime.Input.MovePointer(screenPosition);

    public void PointerDown(Vector2 screenPosition)
    {
        Runtime.Input.MovePointer(screenPosition);
        Runtime.Input.SetPointerButton(true);
    }

    public void PointerUp(Vector2 screenPosition)
    {
        Runtime.Input.MovePointer(screenPosition);
        Runtime.Input.SetPointerButton(false);
    }

    /// <summary>Presses and releases the pointer at a screen position over two frames.</summary>
    public void Tap(Vector2 screenPosition)
    {
        PointerDown(screenPosition);
        Step();
        PointerUp(screenPosition);
        Step();
    }

    /// <summary>
    /// Presses and releases the pointer at each position in turn, all before one frame (as a quick click or a
    /// touchpad tap arrives), with the pointer left at <paramref name="restingAt"/> (the last click's position when
    /// null); then runs that frame.
    /// </summary>
    public void QuickClicks(IReadOnlyList<Vector2> positions, Vector2? restingAt = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        foreach (var position in positions)
        {
            Runtime.Input.QueuePointerButton(true, position);
            Runtime.Input.QueuePointerButton(false, position);
        }

        var rest = restingAt ?? (positions.Count > 0 ? positions[^1] : (Vector2?)null);
        if (rest is not null)
        {
            Runtime.Input.MovePointer(rest.Value);
        }

        Step();
    }

    /// <summary>Presses a key for one frame and releases it.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
    }

    // Nothing is drawn; the simulated frame's real time passes where a window would spend it drawing.
    void IFrameOutput.DrawScene(EngineRuntime runtime) => clock.Advance(FrameTime);

    // The shapes stay in Gizmos for tests to read.
    void IFrameOutput.DrawGizmos(GizmoList gizmos)
    {
    }

    void IFrameOutput.PaintScreen(EngineRuntime runtime)
    {
    }

    void IFrameOutput.PaintGui(EngineRuntime runtime)
    {
    }

    void IFrameOutput.Present(EngineRuntime runtime)
    {
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Runtime.Dispose();
        console?.Flush();

        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
