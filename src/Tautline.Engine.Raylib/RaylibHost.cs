using Raylib_cs;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window that runs the engine's <see cref="FrameLoop"/>. Each frame it polls
/// input and hands the loop the frame's time and its drawing (<see cref="WindowFrameOutput"/>): the scene in 3D with
/// one directional light and ambient, then world texts, the gizmos when shown, <see cref="PaintScreen"/> for the
/// screen-space UI and <see cref="PaintGui"/> after the immediate-mode GUI pass. F11 toggles full screen;
/// closing the window (or the game asking to quit) ends the run. Esc is the game's to use.
/// </summary>
public sealed class RaylibHost
{
    private readonly RaylibHostOptions options;
    private readonly InputPoller input = new();
    private readonly WindowKeeper window = new();

    public RaylibHost(RaylibHostOptions? options = null)
    {
        this.options = options ?? new RaylibHostOptions();
    }

    /// <summary>Paints the screen-space UI after the 3D frame, before the GUI pass.</summary>
    public Action<FontSet>? PaintScreen { get; set; }

    /// <summary>Paints what the immediate-mode GUI pass of this frame produced.</summary>
    public Action<FontSet>? PaintGui { get; set; }

    /// <summary>Called after the runtime has stopped and before the window closes (shut audio down here).</summary>
    public Action? Closing { get; set; }

    /// <summary>Fonts of the open window (null before <see cref="Run"/> opens it).</summary>
    public FontSet? Fonts { get; private set; }

    /// <summary>
    /// Opens the window, creates the runtime, lets <paramref name="setUp"/> register and load scenes (and install
    /// audio and text measuring: the window and <see cref="Fonts"/> exist by then), and runs
    /// frames until the window closes, the game quits or the frame budget is spent. Returns the
    /// process exit code.
    /// </summary>
    public int Run(Action<EngineRuntime> setUp)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        if (MissingDisplay() is { } reason)
        {
            // The native window library crashes rather than fail cleanly without a display.
            Log.Error(reason);
            return 1;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        StartupTimeline.Mark("native library");
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return 1;
        }

        // Smaller than this the captions no longer read; the window library holds a drag at the minimum.
        SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        SetIcon(options.IconPixels, options.IconSize);
        // Esc is an ordinary key that the game reads, not the window library's way out.
        SetExitKey(KeyboardKey.Null);
        GlfwButtonHook.TryInstall();
        StartupTimeline.Mark("window");
        Fonts = FontSet.Load();
        StartupTimeline.Mark("fonts");
        var scene = new SceneRenderer(Fonts);
        StartupTimeline.Mark("shader");
        var gizmoPainter = new GizmoPainter(Fonts);
        var runtime = new EngineRuntime(new RuntimeOptions
        {
            DataPath = options.DataPath ?? DataPaths.DefaultPersistentDataPath(),
            RandomSeed = options.RandomSeed,
            ScreenWidth = GetScreenWidth(),
            ScreenHeight = GetScreenHeight(),
        });

        if (options.RememberPlacement)
        {
            WindowKeeper.Restore(runtime.Settings, options.Width, options.Height);
        }

        if (options.FullScreen && !WindowKeeper.IsFullScreen())
        {
            ToggleBorderlessWindowed();
        }

        var exitCode = 0;
        try
        {
            StartupTimeline.Mark("engine");
            setUp(runtime);
            StartupTimeline.Mark("game set-up");
            exitCode = RunFrames(runtime, scene, gizmoPainter);
        }
        finally
        {
            if (options.RememberPlacement)
            {
                window.Remember(runtime.Settings);
            }

            runtime.Dispose();
            Closing?.Invoke();
            scene.Dispose();
            Fonts.Dispose();
            Fonts = null;
            CloseWindow();
        }

        return exitCode;
    }

    private int RunFrames(EngineRuntime runtime, SceneRenderer scene, GizmoPainter gizmoPainter)
    {
        var targetFrameRate = 0;
        var frame = 0;
        // A run with a frame budget (a picture, a test) uses a fixed frame time, so it repeats exactly: the same
        // picture, and the same outcome after N frames however slowly the machine starts.
        var fixedFrameTime = options.ScreenshotPath is null && options.Frames is null ? (float?)null : 1f / 60f;
        var stats = FrameStats.Requested ? new FrameStats() : null;
        var output = new WindowFrameOutput(this, Fonts!, scene, gizmoPainter, stats);
        while (!WindowShouldClose() && !runtime.IsQuitRequested)
        {
            if (runtime.Clock.TargetFrameRate != targetFrameRate)
            {
                targetFrameRate = runtime.Clock.TargetFrameRate;
                SetTargetFPS(Math.Max(0, targetFrameRate));
            }

            WindowKeeper.HoldAtMinimum();
            runtime.ScreenWidth = GetScreenWidth();
            runtime.ScreenHeight = GetScreenHeight();
            window.Track();
            input.Poll(runtime.Input);
            if (runtime.Input.IsKeyPressed(Key.F11))
            {
                ToggleBorderlessWindowed();
            }

            frame++;
            var lastFrame = options.Frames is { } frames && frame >= frames;
            output.ScreenshotPath = ScreenshotSchedule.PathFor(options.ScreenshotPath, options.ScreenshotEvery, frame, lastFrame);
            stats?.BeginFrame();
            FrameLoop.RunFrame(runtime, output, fixedFrameTime ?? GetFrameTime());
            if (frame == 1 && stats is not null)
            {
                StartupTimeline.Mark("first frame");
                Log.Info(StartupTimeline.Summary());
            }

            input.ShowCursor(runtime.Input.Cursor);
            if (output.ScreenshotFailed)
            {
                return 1;
            }

            if (lastFrame)
            {
                break;
            }
        }

        if (stats is not null)
        {
            Log.Info(stats.Summary());
        }

        return 0;
    }

    private static unsafe void SetIcon(byte[]? pixels, int size)
    {
        if (pixels is null || size <= 0 || pixels.Length != size * size * 4)
        {
            return;
        }

        // The window library copies the pixels, so they need to stay put only for the call.
        fixed (byte* data = pixels)
        {
            SetWindowIcon(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display to open the window on: DISPLAY is not set (run under a desktop session or xvfb-run)."
                : null;
        }

        return X11Display.WhyNotOpen(x11);
    }
}
