namespace Tautline.Engine.Tweening;

/// <summary>
/// A reference to one tween, for configuring it (fluently, right after creating it) and for killing it later.
/// Tween objects are pooled, so a handle goes stale when its tween ends: a stale handle is no longer
/// <see cref="IsActive"/>, ignores configuration and kills, and never touches the tween that reuses the object.
/// A tween inside a sequence is played by the sequence: configure it before adding it, and kill the sequence.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? node;
    private readonly int generation;

    internal TweenHandle(TweenCore node)
    {
        this.node = node;
        generation = node.Generation;
    }

    /// <summary>True while the tween is waiting, playing, or part of a playing sequence.</summary>
    public bool IsActive => node is not null && node.Generation == generation &&
        node.State is TweenState.Pending or TweenState.Playing or TweenState.Nested;

    /// <summary>The ease of the tween's progress; <see cref="Ease.OutQuad"/> unless set.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        // Range checks, not Enum.IsDefined: that rebuilds its type cache (an allocation) after a collection.
        if (ease is < Ease.Linear or > Ease.InOutBounce)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }

        if (Configurable())
        {
            node!.Ease = ease;
        }

        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times (-1: for ever), each loop restarting or turning back.</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (for ever) or at least 1.");
        }

        if (loopType is not (LoopType.Restart or LoopType.Yoyo))
        {
            throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "Unknown loop type.");
        }

        if (Configurable())
        {
            node!.Loops = loops;
            node.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts; set it before the tween's first update.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        Tween.CheckSeconds(seconds, nameof(seconds));
        if (Configurable())
        {
            node!.Delay = seconds;
        }

        return this;
    }

    /// <summary>With true the tween runs on real frame time and ignores the time scale (it plays on at time scale 0).</summary>
    public TweenHandle SetIndependent(bool independent = true)
    {
        if (Configurable())
        {
            node!.Independent = independent;
        }

        return this;
    }

    /// <summary>With true, position, scale and float values are rounded to whole numbers.</summary>
    public TweenHandle SetSnapping(bool snapping = true)
    {
        if (Configurable())
        {
            node!.Snapping = snapping;
        }

        return this;
    }

    /// <summary>An id for <see cref="Tween.Kill"/>: any object, compared with <see cref="object.Equals(object?, object?)"/>.</summary>
    public TweenHandle SetId(object? id)
    {
        if (Configurable())
        {
            node!.Id = id;
        }

        return this;
    }

    /// <summary>
    /// The object the tween animates, for <see cref="Tween.KillTarget"/> (transform tweens have theirs already).
    /// When it is an engine object, its destruction ends the tween quietly.
    /// </summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Configurable())
        {
            node!.SetTarget(target);
        }

        return this;
    }

    /// <summary>Called at the tween's first update, after its delay. Replaces an earlier start callback.</summary>
    public TweenHandle OnStart(Action? callback)
    {
        if (Configurable())
        {
            node!.StartCallback = callback;
        }

        return this;
    }

    /// <summary>Called after every update of the value. Replaces an earlier update callback.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Configurable())
        {
            node!.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>Called when the tween completes (not when it is killed without completing). Replaces an earlier one.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Configurable())
        {
            node!.CompleteCallback = callback;
        }

        return this;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value (the end of the last loop,
    /// or of the current loop when it loops for ever) and raises its completion callback; without, no further
    /// callback of it runs. Does nothing when the tween has already ended.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (node is null || node.Generation != generation)
        {
            return;
        }

        if (node.State == TweenState.Nested)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot be killed on its own; kill the sequence.");
        }

        Tween.System.Kill(node, complete);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(node, other.node) && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(node, generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    /// <summary>The tween for adding it to a sequence: live, not yet played and in no sequence.</summary>
    internal TweenCore? TakeForSequence(string argumentName)
    {
        if (node is null)
        {
            throw new ArgumentException("The handle does not refer to a tween.", argumentName);
        }

        if (node.Generation != generation || node.State == TweenState.Ended)
        {
            return null;
        }

        return node.State switch
        {
            TweenState.Nested => throw new InvalidOperationException("The tween is already part of a sequence."),
            TweenState.Playing => throw new InvalidOperationException("A tween that has begun playing cannot be added to a sequence."),
            _ when node.IsInfinite => throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", argumentName),
            _ => node,
        };
    }

    internal SequenceTween? SequenceNode => node is SequenceTween s && s.Generation == generation ? s : null;

    /// <summary>True when the tween can still be configured; false when it has ended (the change is ignored).</summary>
    private bool Configurable()
    {
        if (node is null)
        {
            throw new InvalidOperationException("The handle does not refer to a tween.");
        }

        if (node.Generation != generation || node.State == TweenState.Ended)
        {
            return false;
        }

        if (node.State == TweenState.Nested)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot be changed; configure it before adding it.");
        }

        return true;
    }
}
