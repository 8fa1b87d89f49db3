namespace Tautline.Engine;

/// <summary>
/// One running engine: clock, random generator, settings, scenes, input and systems, and the frame loop. Hosts
/// (the window, the headless test host) create it and run it through <see cref="FrameLoop"/>, which ticks it once
/// per frame.
///
/// Several runtimes may run side by side, one per thread: the static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="Settings"/>, ...) resolve <see cref="Current"/>, the runtime of the calling thread. A runtime becomes its
/// thread's when it is created and whenever that thread ticks it; scene objects and systems reach their own runtime
/// directly.
///
/// Frame order: input → fixed physics steps (behaviour hooks, then systems) → start hooks of new behaviours →
/// per-frame hooks → routines → tweens and delayed calls → late hooks → deferred destruction and scene load →
/// settings flush. The host then draws and runs the immediate-mode GUI pass. While <see cref="IsPaused"/>, a tick
/// keeps only input, the systems' frame start and end, destruction, scene load and the settings flush.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    // Per thread: each thread that runs a runtime sees its own through the facades.
    [ThreadStatic]
    private static EngineRuntime? current;

    private readonly List<EngineSystem> systems = [];
    private readonly Dictionary<Type, EngineSystem> systemsByType = [];
    private EngineSystem[]? systemsSnapshot;
    private object?[] locals = [];
    private double physicsAccumulator;
    private bool disposed;

    public EngineRuntime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Failures = new FailurePolicy(Options.RethrowHookExceptions);
        LogSinks = Options.LogSinks is { } sinks ? new LogSinkSet(sinks) : null;
        SetThreadRuntime(this);
        Directory.CreateDirectory(Options.DataPath);
        Clock = new GameClock(Options.RealClock ?? new StopwatchClock());
        RandomSource = GameRandom.NewSource(Options.RandomSeed);
        Settings = new SettingsStore(Options.DataPath);
        Behaviours = new BehaviourRegistry();
        Routines = new RoutineScheduler(Clock);
        Destruction = new DestructionQueue();
        Scenes = new SceneManager(this);
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
    }

    /// <summary>The runtime of the calling thread.</summary>
    public static EngineRuntime Current => current ?? throw new InvalidOperationException("No engine is running on this thread: create a host first.");

    /// <summary>Whether the calling thread has a runtime.</summary>
    public static bool IsRunning => current is not null;

    // Every change of the thread's runtime goes through here, so that the thread's log lines follow it.
    private static void SetThreadRuntime(EngineRuntime? runtime)
    {
        current = runtime;
        Log.ThreadSinks = runtime?.LogSinks;
    }

    public RuntimeOptions Options { get; }

    public GameClock Clock { get; }

    public Random RandomSource { get; internal set; }

    public SettingsStore Settings { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Whether a failing hook, callback or handler is logged or rethrown: the one place that decides.</summary>
    public FailurePolicy Failures { get; }

    public bool IsQuitRequested { get; internal set; }

    /// <summary>The sinks this runtime's lines go to, or null when they go to the process-wide ones.</summary>
    internal LogSinkSet? LogSinks { get; }

    /// <summary>
    /// The pause: while set, physics, start, per-frame and late hooks, routines, tweens, animators and particles
    /// stand still and game time does not advance, while the host goes on drawing and input still reaches the
    /// interface (a pause panel's buttons work). Unlike a time scale of 0 it also stops what runs on real time.
    /// Scene loads keep it; the host or the game clears it.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>Phase the loop is in, for code that behaves differently inside physics steps.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    internal BehaviourRegistry Behaviours { get; }

    internal RoutineScheduler Routines { get; }

    internal DestructionQueue Destruction { get; }

    /// <summary>The system of type <typeparamref name="T"/>, created and registered on first use.</summary>
    public T GetSystem<T>()
        where T : EngineSystem, new()
    {
        return systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : CreateSystem<T>();
    }

    // A system's constructor may read the facades, so it is built with this runtime as its thread's.
    private T CreateSystem<T>()
        where T : EngineSystem, new()
    {
        var previous = current;
        SetThreadRuntime(this);
        try
        {
            return AddSystem(new T());
        }
        finally
        {
            SetThreadRuntime(previous);
        }
    }

    /// <summary>Makes this the calling thread's runtime (hosts do so on the thread that ticks it).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        SetThreadRuntime(this);
    }

    /// <summary>
    /// Runs <paramref name="work"/> with this as the calling thread's runtime and restores the previous one after:
    /// for worker threads that call the facades on behalf of this runtime.
    /// </summary>
    public void Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var previous = current;
        SetThreadRuntime(this);
        try
        {
            work();
        }
        finally
        {
            SetThreadRuntime(previous);
        }
    }

    internal object? GetLocal(int slot) => slot < locals.Length ? locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length)
        {
            Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        }

        locals[slot] = value;
    }

    // Kept out of GetSystem: the lambda's closure would otherwise be allocated on every lookup.
    private T AddSystem<T>(T system)
        where T : EngineSystem
    {
        system.Runtime = this;
        systemsByType[typeof(T)] = system;
        systemsSnapshot = null;
        var index = systems.FindLastIndex(s => s.Order <= system.Order) + 1;
        systems.Insert(index, system);
        system.Registered();
        return system;
    }

    public bool TryGetSystem<T>(out T system)
        where T : EngineSystem
    {
        var found = systemsByType.TryGetValue(typeof(T), out var s);
        system = (T)s!;
        return found;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds.</summary>
    public void Tick(float unscaledDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        SetThreadRuntime(this);
        var paused = IsPaused;
        Clock.BeginFrame(Math.Max(0f, unscaledDeltaSeconds), paused);
        Input.BeginFrame();
        Phase = FramePhase.Input;

        // Over a snapshot: input handling (a tap that launches something) may create a system on first use,
        // which must neither break this pass nor shift a system into being called twice.
        foreach (var system in systemsSnapshot ??= [.. systems])
        {
            system.BeginFrame();
        }

        if (!paused)
        {
            RunSimulation();
        }

        Phase = FramePhase.EndOfFrame;
        Destruction.Process();
        Scenes.ProcessPendingLoad();
        Settings.Save();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EndFrame();
        }

        Phase = FramePhase.Idle;
    }

    /// <summary>Runs every enabled behaviour's GUI hook; the host calls this after drawing the frame.</summary>
    public void RunGuiPass()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        SetThreadRuntime(this);
        Phase = FramePhase.Gui;
        Behaviours.Dispatch(Hook.Gui);
        Phase = FramePhase.Idle;
    }

    /// <summary>Clears this frame's input edges; the host calls this after the GUI pass, before polling again.</summary>
    public void EndInputFrame() => Input.EndFrame();

    /// <summary>Every enabled behaviour of the running scene, in enable order.</summary>
    public void CollectEnabledBehaviours(List<Behaviour> results) => Behaviours.CopyTo(results);

    internal void NotifySceneUnloaded()
    {
        Routines.Clear();
        Destruction.Clear();
        foreach (var system in systems)
        {
            system.SceneUnloaded();
        }
    }

    // The part of a frame that the pause stops.
    private void RunSimulation()
    {
        // Start runs before a behaviour's first physics step as well as before its first frame.
        Behaviours.RunPendingStarts();
        RunPhysicsSteps();

        Phase = FramePhase.Update;
        Behaviours.RunPendingStarts();
        Behaviours.Dispatch(Hook.Update);

        Phase = FramePhase.Routines;
        Routines.StepAll();

        Phase = FramePhase.Animation;
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AnimationUpdate();
        }

        Phase = FramePhase.LateUpdate;
        Behaviours.Dispatch(Hook.LateUpdate);
    }

    private void RunPhysicsSteps()
    {
        var step = Clock.FixedDeltaTime;
        physicsAccumulator += Clock.DeltaTime;
        var steps = 0;
        Phase = FramePhase.Physics;
        Clock.InPhysicsStep = true;
        try
        {
            // A small tolerance keeps float frame times such as 1/50 s from missing their step.
            while (physicsAccumulator >= step - 1e-6 && steps < Clock.MaxPhysicsStepsPerFrame)
            {
                Clock.FixedTime += step;
                Behaviours.Dispatch(Hook.PhysicsStep);
                for (var i = 0; i < systems.Count; i++)
                {
                    systems[i].PhysicsStep(step);
                }

                physicsAccumulator -= step;
                steps++;
            }

            if (steps == Clock.MaxPhysicsStepsPerFrame && physicsAccumulator > step)
            {
                physicsAccumulator = 0;
            }

            if (physicsAccumulator < 0)
            {
                physicsAccumulator = 0;
            }
        }
        finally
        {
            Clock.InPhysicsStep = false;
        }
    }

    /// <summary>Writes pending settings to disk and stops every system. Safe to call twice.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Destroy hooks of the teardown call the facades, which must reach this runtime, not the thread's other one.
        var previous = current;
        SetThreadRuntime(this);
        try
        {
            // Tear the scene down so that references held in static fields fail the liveness test afterwards.
            Phase = FramePhase.EndOfFrame;
            Scenes.ActiveScene.Unload();
            NotifySceneUnloaded();
            Phase = FramePhase.Idle;
            foreach (var system in systems)
            {
                system.Shutdown();
            }
        }
        finally
        {
            // After the teardown, so that what destroy hooks stored is written too; waits for the settings writer,
            // so the last change is on disk when the runtime is gone.
            Settings.Dispose();
            SetThreadRuntime(ReferenceEquals(previous, this) ? null : previous);
        }
    }
}
