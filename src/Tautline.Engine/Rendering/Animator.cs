/*
 * Runs a small state machine that turns elapsed time into a local pose. While enabled, the
 * animator is registered with the RenderWorld; each Advance picks a transition if no fade is
 * running, moves the clocks, then writes the transform. Play, CrossFade and SetTrigger only change
 * the state fields and pending triggers, so their effect on the pose appears at the next Advance.
 * A null next means no fade, and the fade fields matter only while it is set.
 */
using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: one current state, optionally cross-fading into a
/// next one, triggers that stay set until a transition takes them, and transitions on exit time. States whose
/// clips have keys pose the object relative to its placement when the animator first ran. Advances with scaled
/// time after the routines and tweens of the frame.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Holds name hashes, so setting a trigger twice before a transition takes it counts once.
    /// </summary>
    private readonly HashSet<int> pendingTriggers = new(4);
    private AnimatorState? current;
    /// <summary>
    /// Seconds into the state, not wrapped for loops: 5 s into a 2 s state gives a normalized time
    /// of 2.5.
    /// </summary>
    private float currentTime;
    private AnimatorState? next;
    private float nextTime;
    private float fadeDuration;
    private float fadeElapsed;
    /// <summary>
    /// The rest pose is captured once, just before the first keyed pose is written, and reused from
    /// then on.
    /// </summary>
    private bool hasRestPose;
    private Vector3 restPosition;
    private Quaternion restRotation;
    private Vector3 restScale;

    [field: Serialized]
    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed multiplier for every state.</summary>
    [field: Serialized]
    public float Speed { get; set; } = 1f;

    public bool IsInTransition => next is not null;

    /// <summary>A stable 32-bit id of a state or parameter name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over UTF-8: string.GetHashCode is randomised per process.
        var hash = 2166136261u;
        // Four bytes hold the longest UTF-8 encoding of one rune.
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var length = rune.EncodeToUtf8(buffer);
            for (var i = 0; i < length; i++)
            {
                hash = (hash ^ buffer[i]) * 16777619u;
            }
        }

        return (int)hash;
    }

    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    /// <summary>Switches to a state at once, dropping any cross-fade under way.</summary>
    public void Play(int stateNameHash, float normalizedTime = 0f) => Play(stateNameHash, normalizedTime, null);

    public void CrossFade(string stateName, float duration) => CrossFade(StringToHash(stateName), duration, stateName);

    /// <summary>Fades from the current state into another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(int stateNameHash, float duration) => CrossFade(stateNameHash, duration, null);

    public void SetTrigger(string triggerName) => SetTrigger(StringToHash(triggerName), triggerName);

    public void SetTrigger(int triggerHash) => SetTrigger(triggerHash, null);

    public void ResetTrigger(string triggerName) => ResetTrigger(StringToHash(triggerName));

    public void ResetTrigger(int triggerHash) => pendingTriggers.Remove(triggerHash);

    /// <summary>Whether a trigger is set and not yet taken by a transition.</summary>
    public bool IsTriggerSet(int triggerHash) => pendingTriggers.Contains(triggerHash);

    public bool IsTriggerSet(string triggerName) => IsTriggerSet(StringToHash(triggerName));

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        // Lets a caller see the default state even before the first Advance.
        EnsureState();
        return Info(current, currentTime);
    }

    /// <summary>The state being faded into, or <see cref="AnimatorStateInfo.None"/> outside a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo() => Info(next, nextTime);

    /// <summary>How far the cross-fade under way has gone, in [0, 1]; 0 outside a transition.</summary>
    public float TransitionProgress => next is null ? 0f : fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;

    protected internal override void OnEnable() => Runtime.GetSystem<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderWorld>().Remove(this);

    internal void Advance(float deltaTime)
    {
        if (Controller is null || !EnsureState())
        {
            return;
        }

        // Nothing is looked up during a fade, so a trigger set meanwhile stays pending until the
        // fade has ended.
        if (next is null)
        {
            TakeTransition();
        }

        // State clocks also use their state's speed, but the fade clock does not: with delta 0.1,
        // Speed 2 and state speed 0.5, the state gains 0.1 s and the fade 0.2 s.
        var step = deltaTime * Speed;
        currentTime += step * current!.Speed;
        if (next is not null)
        {
            nextTime += step * next.Speed;
            fadeElapsed += step;
            if (fadeElapsed >= fadeDuration)
            {
                // The target keeps the time it gained while fading in, so its motion continues
                // instead of restarting.
                current = next;
                currentTime = nextTime;
                next = null;
            }
        }

        ApplyPose();
    }

    private void Play(int hash, float normalizedTime, string? nameForMessage)
    {
        if (FindState(hash, nameForMessage, "play") is not { } state)
        {
            return;
        }

        // Pending triggers survive the switch. A normalizedTime of 0.5 in a 2 s state starts it at
        // 1 s.
        current = state;
        currentTime = normalizedTime * state.Length;
        next = null;
    }

    private void CrossFade(int hash, float duration, string? nameForMessage)
    {
        if (FindState(hash, nameForMessage, "cross-fade to") is not { } state)
        {
            return;
        }

        // A fade needs a state to start from; EnsureState supplies the default one if nothing has
        // played yet, and without any the target is played at once.
        if (duration <= 0f || !EnsureState())
        {
            Play(hash, 0f, nameForMessage);
            return;
        }

        // Replaces the target of a fade under way, while current stays the source.
        next = state;
        nextTime = 0f;
        fadeDuration = duration;
        fadeElapsed = 0f;
    }

    private void SetTrigger(int hash, string? nameForMessage)
    {
        if (Controller is null || !Controller.HasTrigger(hash))
        {
            Log.Warning($"Animator on \"{Name}\": no trigger {Describe(hash, nameForMessage)}{(Controller is null ? " (no controller)" : string.Empty)}.");
            return;
        }

        pendingTriggers.Add(hash);
    }

    private AnimatorState? FindState(int hash, string? nameForMessage, string action)
    {
        var state = Controller?.FindState(hash);
        if (state is null)
        {
            Log.Warning($"Animator on \"{Name}\": cannot {action} state {Describe(hash, nameForMessage)}: {(Controller is null ? "no controller" : "no such state")}.");
        }

        return state;
    }

    private bool EnsureState()
    {
        if (current is null && Controller?.DefaultState is { } first)
        {
            current = first;
            currentTime = 0f;
        }

        return current is not null;
    }

    private void TakeTransition()
    {
        var transitions = Controller!.Transitions;
        // List order is priority: the first ready transition wins, and at most one is taken per
        // call.
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            // A null From matches whatever state is current.
            if (transition.From is not null && !ReferenceEquals(transition.From, current))
            {
                continue;
            }

            // Remove tests and consumes the trigger in one step, and only after the From check, so
            // a transition from another state cannot use it up. Exit time counts only without a
            // trigger: 1.5 s into a 2 s state is 0.75, which meets an ExitTime of 0.75.
            var ready = transition.HasTrigger
                ? pendingTriggers.Remove(transition.TriggerHash)
                : NormalizedTime(current!, currentTime) >= transition.ExitTime;
            if (!ready)
            {
                continue;
            }

            if (transition.Duration <= 0f)
            {
                current = transition.To;
                currentTime = 0f;
            }
            else
            {
                next = transition.To;
                nextTime = 0f;
                fadeDuration = transition.Duration;
                fadeElapsed = 0f;
            }

            return;
        }
    }

    private void ApplyPose()
    {
        // With no keys on either side the transform is left alone, keeping the last pose written.
        var fromKeys = current!.Clip is { HasKeys: true };
        var toKeys = next?.Clip is { HasKeys: true };
        if (!fromKeys && !toKeys)
        {
            return;
        }

        var transform = Transform;
        if (!hasRestPose)
        {
            hasRestPose = true;
            restPosition = transform.LocalPosition;
            restRotation = transform.LocalRotation;
            restScale = transform.LocalScale;
        }

        // A state without a clip or keys counts as the rest pose, so fades to or from it ease
        // towards or away from the rest placement.
        var pose = current.Clip?.Sample(currentTime) ?? AnimationKey.Rest(0f);
        if (next is not null)
        {
            var target = next.Clip?.Sample(nextTime) ?? AnimationKey.Rest(0f);
            pose = AnimationKey.Lerp(pose, target, TransitionProgress);
        }

        // Offsets build on the stored rest values, not the present transform, so they do not pile
        // up from frame to frame. The scale multiplies per axis: rest (2, 2, 2) with key (1, 0.5,
        // 1) gives (2, 1, 2).
        transform.LocalPosition = restPosition + pose.Position;
        transform.LocalRotation = restRotation * MathUtil.Euler(pose.EulerAngles);
        transform.LocalScale = restScale * pose.Scale;
    }

    /// <summary>
    /// A state of zero length counts as finished, which also avoids dividing by zero.
    /// </summary>
    private static float NormalizedTime(AnimatorState state, float time) => state.Length > 0f ? time / state.Length : 1f;

    private static AnimatorStateInfo Info(AnimatorState? state, float time) =>
        state is null ? AnimatorStateInfo.None : new AnimatorStateInfo(state.Name, state.NameHash, NormalizedTime(state, time), state.Length, state.Speed, state.Loop);

    private static string Describe(int hash, string? name) => name is null ? $"with id {hash}" : $"\"{name}\"";
}
