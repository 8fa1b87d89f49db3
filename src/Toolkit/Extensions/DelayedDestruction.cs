using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Destroys scene objects once a delay of game time has passed, whether or not they are active (a timer on the
/// object itself would stop with it). Objects come due where delayed calls run and go at the end of that frame; a
/// scene unload forgets them all.
/// </summary>
public sealed class DelayedDestruction : EngineSystem
{
    private readonly List<(SceneObject Target, double DueTime)> pending = [];

    /// <summary>Objects waiting for their time.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Destroys <paramref name="target"/> after <paramref name="delay"/> seconds of game time (0: at the end of this frame).</summary>
    public static void Schedule(SceneObject target, float delay)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(delay >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "The delay must be 0 seconds or more.");
        }

        EngineRuntime.Current.GetSystem<DelayedDestruction>().pending.Add((target, Time.GameTimeAsDouble + delay));
    }

    protected override void AnimationUpdate()
    {
        var now = Time.GameTimeAsDouble;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var (target, dueTime) = pending[i];
            if (!target.IsAlive())
            {
                pending.RemoveAt(i);
            }
            else if (now >= dueTime)
            {
                pending.RemoveAt(i);
                EngineObject.Destroy(target);
            }
        }
    }

    protected override void SceneUnloaded() => pending.Clear();
}
