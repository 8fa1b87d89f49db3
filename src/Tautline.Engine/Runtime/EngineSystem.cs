namespace Tautline.Engine;

/// <summary>
/// A subsystem the frame loop drives (physics, ropes, tweens, UI). Systems are created on first use per runtime
/// and called in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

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
