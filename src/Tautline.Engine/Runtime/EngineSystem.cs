namespace Tautline.Engine;

/// <summary>
/// A subsystem the frame loop drives (physics, ropes, tweens, UI). Systems are created on first use per runtime
/// and called in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    private EngineRuntime? runtime;

    /// <summary>The runtime this system was registered with.</summary>
    public EngineRuntime Runtime
    {
        get => runtime ?? throw new InvalidOperationException($"{GetType().Name} is not registered with a runtime.");
        internal set => runtime = value;
    }

    /// <summary>Lower runs first within a phase; the values in use are in <see cref="SystemOrder"/>.</summary>
    public virtual int Order => SystemOrder.Default;

    /// <summary>Once, when the system joins its runtime: <see cref="Runtime"/> is set from here on.</summary>
    protected internal virtual void Registered()
    {
    }

    /// <summary>After the behaviours' physics-step hooks, once per fixed step.</summary>
    protected internal virtual void PhysicsStep(float deltaTime)
    {
    }

    /// <summary>Before the physics steps of a frame (after input).</summary>
    protected internal virtual void BeginFrame()
    {
    }

    /// <summary>After routines, before the late hooks: where tweens and delayed calls advance.</summary>
    protected internal virtual void AnimationUpdate()
    {
    }

    /// <summary>After deferred destruction and scene loading.</summary>
    protected internal virtual void EndFrame()
    {
    }

    /// <summary>The active scene was unloaded; forget everything that belonged to it.</summary>
    protected internal virtual void SceneUnloaded()
    {
    }

    protected internal virtual void Shutdown()
    {
    }
}
