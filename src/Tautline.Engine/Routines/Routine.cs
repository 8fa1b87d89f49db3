/*
 * Runs an iterator body as a stack of enumerators, the innermost on top, one Step call at a time.
 * Step first checks the pending wait, then advances the top enumerator and acts on what it yields:
 * it records a wait, pushes a nested enumerator or returns until the next call. The routine ends
 * when the stack is empty, when a body throws or after Stop.
 */
using System.Collections;

namespace Tautline.Engine;

/// <summary>
/// A running resumable routine. Yield <c>null</c> for one frame, a <see cref="WaitInstruction"/> to wait, or another
/// enumerator or <see cref="Routine"/> to wait for it to finish. Routines cannot be rewound.
/// </summary>
public sealed class Routine : IEnumerator
{
    /// <summary>
    /// The initializer runs after the constructor, so this shared instance has already ended and
    /// Step returns false before touching its stack.
    /// </summary>
    internal static readonly Routine Finished = new(null, EmptyRoutine()) { IsRunning = false };

    private readonly Stack<IEnumerator> stack = new();
    private WaitInstruction? waiting;
    private Routine? awaited;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    object? IEnumerator.Current => stack.Count > 0 ? stack.Peek().Current : null;

    public void Stop() => IsRunning = false;

    bool IEnumerator.MoveNext() => IsRunning;

    /// <summary>Routines run forward only.</summary>
    public void Reset() => throw new NotSupportedException("A routine cannot be reset.");

    /// <summary>Advances the routine if what it waits for is over; false once it has ended.</summary>
    internal bool Step(GameClock clock)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (waiting is not null)
        {
            if (waiting.KeepWaiting(clock))
            {
                return true;
            }

            waiting = null;
        }

        if (awaited is not null)
        {
            // Stop and a thrown exception clear this flag too, so either one releases the waiting
            // routine.
            if (awaited.IsRunning)
            {
                return true;
            }

            awaited = null;
        }

        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                IsRunning = false;
                if (Owner is not null)
                {
                    Owner.Runtime.Failures.BehaviourFailed(Owner, "routine", e);
                }

                return false;
            }

            if (!moved)
            {
                // The loop goes on with the enumerator beneath, so returning from a nested one
                // costs no extra frame.
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitInstruction instruction:
                    instruction.Begin(clock);
                    waiting = instruction;
                    return true;
                // Must come before the IEnumerator case, which a Routine also matches: it is
                // awaited here, not pushed and driven.
                case Routine other:
                    awaited = other;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                // Any other value, such as a yielded number, waits one frame as null does.
                default:
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }
}
