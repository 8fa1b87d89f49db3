using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tautline.Engine.Tweening;

/// <summary>
/// Plays every tween of the running engine, once per frame in the animation phase (after routines, before the
/// late hooks). Scaled tweens advance by the frame's scaled time; independent ones by its real duration. A scene
/// unload kills every tween without completing it. Game code uses the <see cref="Tween"/> facade.
/// </summary>
/// <remarks>
/// Tween objects are pooled: after warm-up, creating, playing, completing and killing tweens allocates nothing
/// in the engine (the getters, setters and callbacks a caller passes are the caller's). Tweens created during
/// an update join at the next update. Callbacks run on the main thread; one that throws ends its tween and is
/// logged, or rethrown on hosts that rethrow hook failures.
/// </remarks>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore> playing = [];
    private readonly List<TweenCore> pending = [];
    private GameClock clock = null!;
    private FailurePolicy failures = null!;
    private bool sweeping;
    private int sweepIndex;
    private int sweepWrite;

    protected internal override void Registered()
    {
        clock = Runtime.Clock;
        failures = Runtime.Failures;
    }

    /// <summary>Tweens that are playing or wait for their first update (sequences count once, with their steps).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < playing.Count; i++)
            {
                count += !IsStaleSlot(i) && playing[i].State == TweenState.Playing ? 1 : 0;
            }

            foreach (var node in pending)
            {
                count += node.State == TweenState.Pending ? 1 : 0;
            }

            return count;
        }
    }

    internal TweenPool<FloatTween> Floats { get; } = new();

    internal TweenPool<IntTween> Ints { get; } = new();

    internal TweenPool<ColorTween> Colors { get; } = new();

    internal TweenPool<MaterialColorTween> MaterialColors { get; } = new();

    internal TweenPool<PositionTween> Positions { get; } = new();

    internal TweenPool<RotationTween> Rotations { get; } = new();

    internal TweenPool<ScaleTween> Scales { get; } = new();

    internal TweenPool<PunchTween> Punches { get; } = new();

    internal TweenPool<DelayedCallTween> DelayedCalls { get; } = new();

    internal TweenPool<SequenceTween> Sequences { get; } = new();

    /// <summary>Kills, with or without completing, every tween whose id equals <paramref name="id"/>; returns how many.</summary>
    public int Kill(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillMatching(KillFilter.Id, id, complete);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (the same object); returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(KillFilter.Target, target, complete);
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false) => KillMatching(KillFilter.All, null, complete);

    protected internal override void AnimationUpdate() => Advance(clock.DeltaTime, clock.UnscaledDeltaTime);

    protected internal override void SceneUnloaded() => Clear();

    protected internal override void Shutdown() => Clear();

    internal T Create<T>(TweenPool<T> pool)
        where T : TweenCore, new()
    {
        var node = pool.Take();
        node.State = TweenState.Pending;
        pending.Add(node);
        return node;
    }

    /// <summary>One update: <paramref name="scaledDelta"/> for scaled tweens, <paramref name="realDelta"/> for independent ones.</summary>
    internal void Advance(float scaledDelta, float realDelta)
    {
        FlushPending();

        // New tweens go to the pending list, so the playing list keeps its size and storage during the sweep.
        var nodes = CollectionsMarshal.AsSpan(playing);
        sweepIndex = 0;
        sweepWrite = 0;
        sweeping = true;
        try
        {
            while (sweepIndex < nodes.Length)
            {
                try
                {
                    Sweep(nodes, scaledDelta, realDelta);
                }
                catch (Exception e) when (failures.Absorbs(e))
                {
                    var failed = nodes[sweepIndex++];
                    failed.Updating = false;
                    End(failed);
                    Release(failed);
                    FailurePolicy.Log("A tween callback failed; the tween was ended", e);
                }
            }
        }
        finally
        {
            var i = sweepIndex;
            var write = sweepWrite;
            if (i < nodes.Length)
            {
                // A callback failure is being rethrown: end that tween and keep the ones not yet visited.
                var failed = nodes[i];
                failed.Updating = false;
                End(failed);
                for (; i < nodes.Length; i++)
                {
                    nodes[write++] = nodes[i];
                }
            }

            playing.RemoveRange(write, nodes.Length - write);
            sweeping = false;
        }
    }

    /// <summary>Ends <paramref name="node"/>: at once, or first taking it to its end and raising its completion.</summary>
    internal bool Kill(TweenCore node, bool complete)
    {
        if (node.State is not (TweenState.Pending or TweenState.Playing))
        {
            return false;
        }

        if (!complete)
        {
            End(node);
        }
        else if (node.Updating)
        {
            // Killed with completion from one of its own callbacks: it completes when that update returns.
            node.CompleteRequested = true;
        }
        else
        {
            Complete(node);
        }

        return true;
    }

    internal static void End(TweenCore node)
    {
        if (node.State is TweenState.Ended or TweenState.Pooled)
        {
            return;
        }

        node.State = TweenState.Ended;
        node.Generation++;
        if (node is SequenceTween sequence)
        {
            sequence.EndChildren();
        }
    }

    private static void Release(TweenCore node)
    {
        if (node is SequenceTween sequence)
        {
            sequence.ReleaseChildren();
        }

        node.ResetForPool();
        node.Pool!.Return(node);
    }

    private void FlushPending()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var node = pending[i];
            switch (node.State)
            {
                case TweenState.Pending:
                    node.State = TweenState.Playing;
                    node.DelayLeft = node.Delay;
                    playing.Add(node);
                    break;
                case TweenState.Ended:
                    Release(node);
                    break;

                // Nested tweens now belong to their sequence.
            }
        }

        pending.Clear();
    }

    /// <summary>
    /// Steps the playing tweens from <see cref="sweepIndex"/> on, compacting the survivors towards the front. The
    /// two positions live in fields so that a callback failure leaves them where it happened.
    /// </summary>
    /// <remarks>
    /// Never inlined: when the JIT folds this loop into its caller it runs out of inlining budget and leaves the
    /// small per-tween calls (the lerp, the transform setters) as real calls, which costs several ns per tween.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Sweep(Span<TweenCore> nodes, float scaledDelta, float realDelta)
    {
        var write = sweepWrite;
        for (var i = sweepIndex; i < nodes.Length; i++)
        {
            sweepIndex = i;
            sweepWrite = write;
            var node = nodes[i];
            if (node.State == TweenState.Playing)
            {
                Step(node, node.Independent ? realDelta : scaledDelta);
            }

            if (node.State == TweenState.Ended)
            {
                Release(node);
            }
            else
            {
                // Only move when something before it ended: storing a reference costs a GC write barrier.
                if (write != i)
                {
                    nodes[write] = node;
                }

                write++;
            }
        }

        sweepIndex = nodes.Length;
        sweepWrite = write;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Step(TweenCore node, double delta)
    {
        if (node.HasDeadTarget)
        {
            End(node);
            return;
        }

        if (node.DelayLeft > 0d)
        {
            delta = ConsumeDelay(node, delta);
            if (delta < 0d)
            {
                return;
            }
        }

        var elapsed = node.Elapsed + delta;
        node.Elapsed = elapsed;
        var span = node.Span;
        var done = elapsed >= span;
        node.Updating = true;
        node.Render(done ? span : elapsed);
        if (done || node.CompleteRequested)
        {
            FinishStep(node, done);
        }

        node.Updating = false;
    }

    /// <summary>Counts the delay down; returns the part of the frame left after it, or -1 while it lasts.</summary>
    private static double ConsumeDelay(TweenCore node, double delta)
    {
        node.DelayLeft -= delta;
        if (node.DelayLeft > 0d)
        {
            return -1d;
        }

        var rest = -node.DelayLeft;
        node.DelayLeft = 0d;
        return rest;
    }

    /// <summary>The end of an update that completed the tween, or in which a callback asked for its completion.</summary>
    private static void FinishStep(TweenCore node, bool done)
    {
        if (node.State != TweenState.Playing)
        {
            return;
        }

        if (!done)
        {
            node.Render(node.EndTime);
            if (node.State != TweenState.Playing)
            {
                return;
            }
        }

        node.CompleteCallback?.Invoke();
        End(node);
    }

    private void Complete(TweenCore node)
    {
        node.Updating = true;
        try
        {
            node.DelayLeft = 0d;
            if (!node.HasDeadTarget)
            {
                node.Render(node.EndTime);
                if (node.State is TweenState.Pending or TweenState.Playing)
                {
                    node.CompleteCallback?.Invoke();
                }
            }
        }
        finally
        {
            node.Updating = false;
            End(node);
        }
    }

    private int KillMatching(KillFilter filter, object? key, bool complete)
    {
        // Tweens that completion callbacks create while this runs are not part of the kill.
        var playingCount = playing.Count;
        var pendingCount = pending.Count;
        var killed = 0;
        for (var i = 0; i < playingCount; i++)
        {
            if (!IsStaleSlot(i) && playing[i].State == TweenState.Playing)
            {
                killed += KillIfMatch(playing[i], filter, key, complete);
            }
        }

        for (var i = 0; i < pendingCount; i++)
        {
            killed += KillIfMatch(pending[i], filter, key, complete);
        }

        return killed;
    }

    /// <summary>
    /// During a sweep, the slots between the compacted survivors and the tween being stepped hold stale copies;
    /// a kill or a count from a callback skips them.
    /// </summary>
    private bool IsStaleSlot(int index) => sweeping && index >= sweepWrite && index < sweepIndex;

    private int KillIfMatch(TweenCore node, KillFilter filter, object? key, bool complete)
    {
        var matches = filter switch
        {
            KillFilter.Id => Equals(node.Id, key),
            KillFilter.Target => ReferenceEquals(node.Target, key),
            _ => true,
        };
        return matches && Kill(node, complete) ? 1 : 0;
    }

    private void Clear()
    {
        if (sweeping)
        {
            // A scene load from inside a tween callback: end everything now; the running sweep returns them.
            for (var i = 0; i < playing.Count; i++)
            {
                End(playing[i]);
            }
        }
        else
        {
            foreach (var node in playing)
            {
                End(node);
                Release(node);
            }

            playing.Clear();
        }

        foreach (var node in pending)
        {
            // Nested tweens go back with their sequence.
            if (node.State is TweenState.Pending or TweenState.Ended)
            {
                End(node);
                Release(node);
            }
        }

        pending.Clear();
    }

    private enum KillFilter
    {
        Id,
        Target,
        All,
    }
}
