namespace Tautline.Engine.Rendering;

/// <summary>
/// A cross-fade from a state (or from any state) to another, taken when its trigger is set, or, without a
/// trigger, once the source state's normalized time reaches <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, int triggerHash, float duration, float exitTime)
    {
        From = from;
        To = to;
        TriggerHash = triggerHash;
        Duration = duration;
        ExitTime = exitTime;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>The trigger's id, or 0 for a transition on exit time.</summary>
    public int TriggerHash { get; }

    public float Duration { get; }

    public float ExitTime { get; }

    public bool HasTrigger => TriggerHash != 0;
}
