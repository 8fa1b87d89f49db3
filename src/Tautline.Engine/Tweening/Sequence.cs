namespace Tautline.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks, built before it first plays. <see cref="Append"/> places a tween at the
/// end of the timeline, <see cref="Join"/> at the start of the previously placed step, <see cref="Insert"/> at a
/// given time; a nested tween's own delay shifts it further. The sequence's ease (linear unless set) maps its
/// progress onto the timeline; each nested tween keeps its own ease. Like any tween it has loops, a delay,
/// independence from the time scale, an id and callbacks, and it is killed as a whole.
/// </summary>
/// <remarks>
/// The sequence's clock drives its steps, so a nested tween's own independence from the time scale is ignored.
/// Adding to a sequence that has ended kills the added tween, as if it had been added and killed with it.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenHandle handle;

    internal Sequence(SequenceTween node)
    {
        handle = new TweenHandle(node);
    }

    public bool IsActive => handle.IsActive;

    /// <summary>The length of one pass through the timeline in seconds (0 once the sequence has ended).</summary>
    public float Duration => handle.SequenceNode is { } node ? (float)node.Duration : 0f;

    public static implicit operator TweenHandle(Sequence sequence) => sequence.handle;

    public TweenHandle AsTween() => handle;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(TweenHandle tween)
    {
        if (Editable(tween, nameof(tween)) is { } node && tween.TakeForSequence(nameof(tween)) is { } child)
        {
            node.Append(child);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the previously placed step.</summary>
    public Sequence Join(TweenHandle tween)
    {
        if (Editable(tween, nameof(tween)) is { } node && tween.TakeForSequence(nameof(tween)) is { } child)
        {
            node.Join(child);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atSeconds"/> into the timeline.</summary>
    public Sequence Insert(float atSeconds, TweenHandle tween)
    {
        Tween.CheckSeconds(atSeconds, nameof(atSeconds));
        if (Editable(tween, nameof(tween)) is { } node && tween.TakeForSequence(nameof(tween)) is { } child)
        {
            node.Insert(atSeconds, child);
        }

        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Tween.CheckSeconds(seconds, nameof(seconds));
        Editable(default, null)?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline, raised when the timeline passes it.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Editable(default, null)?.AppendCallback(callback);
        return this;
    }

    /// <summary>Adds a callback <paramref name="atSeconds"/> into the timeline.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Tween.CheckSeconds(atSeconds, nameof(atSeconds));
        ArgumentNullException.ThrowIfNull(callback);
        Editable(default, null)?.InsertCallback(atSeconds, callback);
        return this;
    }

    /// <summary>The ease of the sequence's progress over its timeline; <see cref="Ease.Linear"/> unless set.</summary>
    public Sequence SetEase(Ease ease)
    {
        handle.SetEase(ease);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        handle.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetIndependent(bool independent = true)
    {
        handle.SetIndependent(independent);
        return this;
    }

    public Sequence SetId(object? id)
    {
        handle.SetId(id);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        handle.SetTarget(target);
        return this;
    }

    public Sequence OnStart(Action? callback)
    {
        handle.OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        handle.OnUpdate(callback);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        handle.OnComplete(callback);
        return this;
    }

    /// <summary>Ends the sequence and every tween in it; see <see cref="TweenHandle.Kill"/>.</summary>
    public void Kill(bool complete = false) => handle.Kill(complete);

    public bool Equals(Sequence other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => handle.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>
    /// The sequence when steps may still be added; null when it has ended, in which case the tween being added
    /// (if any) is killed.
    /// </summary>
    private SequenceTween? Editable(TweenHandle added, string? argumentName)
    {
        if (handle == default)
        {
            throw new InvalidOperationException("The handle does not refer to a sequence; create one with Tween.Sequence().");
        }

        if (!handle.IsActive)
        {
            if (argumentName is not null && added.TakeForSequence(argumentName) is { } orphan)
            {
                Tween.System.Kill(orphan, false);
            }

            return null;
        }

        var node = handle.SequenceNode!;
        if (node.State != TweenState.Pending)
        {
            throw new InvalidOperationException(node.State == TweenState.Nested
                ? "A sequence inside another sequence cannot be changed; build it before adding it."
                : "A sequence cannot be changed once it has begun playing.");
        }

        if (argumentName is not null && added.SequenceNode is { } addedSequence && ReferenceEquals(addedSequence, node))
        {
            throw new ArgumentException("A sequence cannot contain itself.", argumentName);
        }

        return node;
    }
}
