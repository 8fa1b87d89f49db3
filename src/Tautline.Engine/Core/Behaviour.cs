using System.Collections;
using Tautline.Engine.Physics;

namespace Tautline.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. For one behaviour the hooks run in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when its object is first active in a loaded scene (even if disabled);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled on an active object;</item>
/// <item><see cref="OnStart"/> once, before its first physics step or frame, only while enabled;</item>
/// <item>per frame: <see cref="OnPhysicsStep"/> for each fixed step (0.02 s of scaled time), then
/// <see cref="OnUpdate"/>, then routines and tweens, then <see cref="OnLateUpdate"/>, and after drawing <see cref="OnGui"/>;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed after an enable;</item>
/// <item><see cref="OnDestroy"/> once, when destroyed after a create.</item>
/// </list>
/// <see cref="OnCollisionEnter"/> runs during a physics step, when a collider of its object first touches another.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool created;
    internal bool enableCalled;
    internal bool started;
    internal int registryIndex = -1;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Lifecycle.AfterEnabledChange(this);
        }
    }

    /// <summary>Enabled and on an object that is live in a loaded scene.</summary>
    public bool IsActiveAndEnabled => enabled && enableCalled;

    public bool HasStarted => started;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnGui()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>
    /// Starts a resumable routine owned by this behaviour. It runs to its first yield now, then continues each frame
    /// after the per-frame hooks; it stops when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!Owner.IsLive)
        {
            Log.Warning($"Routine not started: \"{Name}\" is inactive.");
            return Routine.Finished;
        }

        return Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);
}
