using System.Numerics;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tweening;

/// <summary>
/// Creates and kills tweens of the running engine. A tween starts at the next tween update (this frame's, when
/// created before the animation phase), reads its start value then, and follows the time scale unless made
/// independent. Every creation returns a handle for fluent configuration:
/// <code>Tween.Move(transform, target, 0.5f).SetEase(Ease.OutBack).OnComplete(Arrived);</code>
/// Tweens whose target is destroyed end quietly, with no further callback; a scene unload kills every tween.
/// </summary>
public static class Tween
{
    // Per thread, since each thread has a runtime of its own.
    [ThreadStatic]
    private static EngineRuntime? cachedRuntime;
    [ThreadStatic]
    private static TweenSystem? cachedSystem;

    /// <summary>The tween system of the running engine.</summary>
    public static TweenSystem System
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (!ReferenceEquals(runtime, cachedRuntime) || cachedSystem is null)
            {
                cachedSystem = runtime.GetSystem<TweenSystem>();
                cachedRuntime = runtime;
            }

            return cachedSystem;
        }
    }

    /// <summary>Tweens playing or waiting for their first update.</summary>
    public static int ActiveCount => System.ActiveCount;

    /// <summary>Moves the world position of <paramref name="transform"/> to <paramref name="position"/>.</summary>
    public static TweenHandle Move(Transform transform, Vector3 position, float duration) =>
        MoveCore(transform, position, false, duration);

    /// <summary>Moves the local position of <paramref name="transform"/> to <paramref name="position"/>.</summary>
    public static TweenHandle MoveLocal(Transform transform, Vector3 position, float duration) =>
        MoveCore(transform, position, true, duration);

    /// <summary>Turns the world rotation of <paramref name="transform"/> to the Euler angles <paramref name="eulerAngles"/> (degrees).</summary>
    public static TweenHandle Rotate(Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        RotateCore(transform, eulerAngles, false, mode, duration);

    /// <summary>Turns the local rotation of <paramref name="transform"/> to the Euler angles <paramref name="eulerAngles"/> (degrees).</summary>
    public static TweenHandle RotateLocal(Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest) =>
        RotateCore(transform, eulerAngles, true, mode, duration);

    /// <summary>Scales <paramref name="transform"/> uniformly: its local scale becomes <paramref name="scale"/> on every axis.</summary>
    public static TweenHandle Scale(Transform transform, float scale, float duration) =>
        ScaleCore(transform, new Vector3(scale), ScaleTween.AllAxes, duration);

    /// <summary>Changes the local scale of <paramref name="transform"/> to <paramref name="scale"/>.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 scale, float duration) =>
        ScaleCore(transform, scale, ScaleTween.AllAxes, duration);

    /// <summary>Changes only the x of the local scale; the other axes are left to whatever else sets them.</summary>
    public static TweenHandle ScaleX(Transform transform, float scale, float duration) =>
        ScaleCore(transform, new Vector3(scale), 0, duration);

    /// <summary>Changes only the y of the local scale.</summary>
    public static TweenHandle ScaleY(Transform transform, float scale, float duration) =>
        ScaleCore(transform, new Vector3(scale), 1, duration);

    /// <summary>Changes only the z of the local scale.</summary>
    public static TweenHandle ScaleZ(Transform transform, float scale, float duration) =>
        ScaleCore(transform, new Vector3(scale), 2, duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/>: a decaying oscillation that starts and ends at the
    /// start scale. <paramref name="vibrato"/> is swings per second (at least one swing is made);
    /// <paramref name="elasticity"/> (0..1) is how far the swings go the other way.
    /// </summary>
    public static TweenHandle PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchCore(transform, punch, false, duration, vibrato, elasticity);

    /// <summary>Punches the local position by <paramref name="punch"/>; see <see cref="PunchScale"/>.</summary>
    public static TweenHandle PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchCore(transform, punch, true, duration, vibrato, elasticity);

    /// <summary>Drives a float from <paramref name="getter"/>'s value at start to <paramref name="end"/> through <paramref name="setter"/>.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        CheckAccessors(getter, setter);
        CheckSeconds(duration, nameof(duration));
        var system = System;
        var node = system.Create(system.Floats);
        node.Setup(getter, setter, end, duration);
        return new TweenHandle(node);
    }

    /// <summary>
    /// Drives an integer from <paramref name="getter"/>'s value at start to <paramref name="end"/> through
    /// <paramref name="setter"/>. Each update the interpolated value is rounded to the nearest integer (halves away
    /// from zero), so the setter sees whole steps and the end value exactly.
    /// </summary>
    public static TweenHandle To(Func<int> getter, Action<int> setter, int end, float duration)
    {
        CheckAccessors(getter, setter);
        CheckSeconds(duration, nameof(duration));
        var system = System;
        var node = system.Create(system.Ints);
        node.Setup(getter, setter, end, duration);
        return new TweenHandle(node);
    }

    /// <summary>
    /// Changes the colour property <paramref name="property"/> of <paramref name="material"/> (its main colour,
    /// "_Color", unless named) to <paramref name="end"/>, channel by channel. The material is the tween's target:
    /// kill by it, and its destruction ends the tween quietly.
    /// </summary>
    public static TweenHandle Color(Material material, Color end, float duration, string property = Material.ColorPropertyName)
    {
        ArgumentNullException.ThrowIfNull(material);
        CheckSeconds(duration, nameof(duration));
        var propertyId = Material.PropertyToId(property);
        var system = System;
        var node = system.Create(system.MaterialColors);
        node.Setup(material, propertyId, end, duration);
        return new TweenHandle(node);
    }

    /// <summary>
    /// Drives a colour held anywhere (a UI image's tint, a light) from <paramref name="getter"/>'s value at start
    /// to <paramref name="end"/>, channel by channel. Pass the owner of the colour as <paramref name="target"/> to
    /// kill the tween by target and to end it quietly when that object is destroyed.
    /// </summary>
    public static TweenHandle Color(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
    {
        CheckAccessors(getter, setter);
        CheckSeconds(duration, nameof(duration));
        var system = System;
        var node = system.Create(system.Colors);
        node.Setup(getter, setter, end, duration);
        node.SetTarget(target);
        return new TweenHandle(node);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/>: of scaled time, or of real frame time
    /// when <paramref name="independent"/> (then it fires on time even at time scale 0). The callback is the
    /// tween's completion: a kill with completion calls it at once, a kill without never.
    /// </summary>
    public static TweenHandle DelayedCall(float seconds, Action callback, bool independent = false)
    {
        CheckSeconds(seconds, nameof(seconds));
        ArgumentNullException.ThrowIfNull(callback);
        var system = System;
        var node = system.Create(system.DelayedCalls);
        node.Setup(seconds, callback);
        node.Independent = independent;
        return new TweenHandle(node);
    }

    /// <summary>A new empty sequence; add its steps before its first update.</summary>
    public static Sequence Sequence()
    {
        var system = System;
        return new Sequence(system.Create(system.Sequences));
    }

    /// <summary>
    /// Kills every tween (and sequence) whose id equals <paramref name="id"/>. With <paramref name="complete"/> each
    /// first jumps to its end and raises its completion; without, none of their callbacks runs again. Tweens inside
    /// sequences are reached through their sequence. Returns how many were killed.
    /// </summary>
    public static int Kill(object id, bool complete = false) => System.Kill(id, complete);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; see <see cref="Kill"/>.</summary>
    public static int KillTarget(object target, bool complete = false) => System.KillTarget(target, complete);

    /// <summary>Kills every tween; see <see cref="Kill"/>.</summary>
    public static int KillAll(bool complete = false) => System.KillAll(complete);

    internal static void CheckSeconds(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Seconds must be a finite number, zero or more.");
        }
    }

    private static void CheckAccessors(object getter, object setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
    }

    private static TweenHandle MoveCore(Transform transform, Vector3 position, bool local, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckSeconds(duration, nameof(duration));
        var system = System;
        var node = system.Create(system.Positions);
        node.Setup(transform, position, local, duration);
        return new TweenHandle(node);
    }

    private static TweenHandle RotateCore(Transform transform, Vector3 eulerAngles, bool local, RotateMode mode, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckSeconds(duration, nameof(duration));
        // A range check, not Enum.IsDefined: that rebuilds its type cache (an allocation) after a collection.
        if (mode is not (RotateMode.Shortest or RotateMode.Beyond360))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        }

        var system = System;
        var node = system.Create(system.Rotations);
        node.Setup(transform, eulerAngles, local, mode, duration);
        return new TweenHandle(node);
    }

    private static TweenHandle ScaleCore(Transform transform, Vector3 scale, int axis, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckSeconds(duration, nameof(duration));
        var system = System;
        var node = system.Create(system.Scales);
        node.Setup(transform, scale, axis, duration);
        return new TweenHandle(node);
    }

    private static TweenHandle PunchCore(Transform transform, Vector3 punch, bool position, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckSeconds(duration, nameof(duration));
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity must be between 0 and 1.");
        }

        var system = System;
        var node = system.Create(system.Punches);
        node.Setup(transform, punch, position, vibrato, elasticity, duration);
        return new TweenHandle(node);
    }
}
