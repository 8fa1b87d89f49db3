using System.Collections;

namespace Tautline.Engine;

/// <summary>Steps every running routine once per frame, after the per-frame hooks.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> running = [];
    private readonly List<Routine> added = [];
    private readonly GameClock clock;

    public RoutineScheduler(GameClock clock)
    {
        this.clock = clock;
    }

    public int Count => running.Count + added.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // The body runs to its first yield at once, as the caller expects.
        if (routine.Step(clock))
        {
            added.Add(routine);
        }

        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }

        foreach (var r in added)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    public void StepAll()
    {
        // Routines started this frame already ran their first part; they continue from the next frame.
        var write = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.Step(clock))
            {
                running[write++] = routine;
            }
        }

        running.RemoveRange(write, running.Count - write);
        foreach (var r in added)
        {
            if (r.IsRunning)
            {
                running.Add(r);
            }
        }

        added.Clear();
    }

    public void Clear()
    {
        foreach (var r in running)
        {
            r.Stop();
        }

        foreach (var r in added)
        {
            r.Stop();
        }

        running.Clear();
        added.Clear();
    }
}
