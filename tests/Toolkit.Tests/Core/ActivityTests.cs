/*
 * Pins down how activities and attempts decide, notify and keep time. A Try call asks its approver
 * first, then changes state and runs the listeners, while a Force call skips the approver but
 * still respects the current state unless told to bypass it. SceneTest supplies the frames that
 * move game time forward and the captured log lines. Approvers built by Combined record their
 * names in the shared list of asked names, which starts empty because xUnit creates a new instance
 * for each test.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Core;

public sealed class ActivityTests : SceneTest
{
    /// <summary>
    /// Compared as a whole string, and expected from both the plain and the generic activity, so
    /// changing the wording in either one breaks a test.
    /// </summary>
    private const string NoTryerWarning =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    private readonly List<string> asked = [];

    [Fact]
    public void TryStart_WithoutApprovers_WarnsAndStaysInactive_WhileForceStartStarts()
    {
        var activity = new Activity();

        Assert.False(activity.TryStart());
        Assert.False(activity.IsActive);
        Assert.Equal([NoTryerWarning], LogLines.Messages(LogLevel.Warning));

        activity.ForceStart();
        Assert.True(activity.IsActive);
        // Still the one entry from TryStart: the forced start needs no approver and logs nothing.
        Assert.Single(LogLines.Entries);
    }

    [Fact]
    public void TryStart_Approved_RunsListenersAsActive_StampsTime_AndRefusesARestartUnlessBypassed()
    {
        var activity = new Activity();
        var approvals = 0;
        var listenerSawActive = new List<bool>();
        // Approves each time while counting how often it is asked, so the tuples below can tell
        // approver calls apart from listener calls.
        activity.SetStartTryer(() => ++approvals > 0);
        activity.AddStartListener(() => listenerSawActive.Add(activity.IsActive));
        RunFrames(5);

        Assert.True(activity.TryStart());
        // IsActive is set before the listeners run, so a listener can rely on it.
        Assert.Equal([true], listenerSawActive);
        Assert.Equal(Time.GameTime, activity.LastStartTime);
        var firstStart = activity.LastStartTime;

        RunFrames(5);
        // An active activity refuses before asking its approver, which is why both counts stay at
        // 1.
        Assert.False(activity.TryStart());
        Assert.Equal((1, 1), (approvals, listenerSawActive.Count));
        // Forcing skips the approver, not the state check: without the bypass, a start while
        // active does nothing.
        activity.ForceStart();
        Assert.Single(listenerSawActive);

        // The bypass lifts the state check alone. The approver is asked a second time and the
        // listeners run again, giving (2, 2).
        Assert.True(activity.TryStart(bypassState: true));
        Assert.Equal((2, 2), (approvals, listenerSawActive.Count));
        Assert.True(activity.LastStartTime > firstStart);

        RunFrames(5);
        activity.ForceStart(bypassState: true);
        // Force plus bypass skips both checks: approvals stay at 2 while the listeners reach 3.
        Assert.Equal((2, 3), (approvals, listenerSawActive.Count));
        Assert.Equal(Time.GameTime, activity.LastStartTime);
    }

    [Fact]
    public void CombinedApprovers_ActivityStopsAtTheFirstRefusal_AttemptLetsTheLastAnswerCount()
    {
        var activity = new Activity();
        activity.SetStartTryer(Combined());

        Assert.False(activity.TryStart());
        // B refuses, so C is not asked. Simply invoking the combined delegate would have run all
        // three and returned C's approval.
        Assert.Equal(["A", "B"], asked);
        Assert.False(activity.IsActive);

        asked.Clear();
        var attempt = new Attempt();
        attempt.SetTryer(Combined());
        // The same three approvers give the opposite result here: all are asked, B's refusal is
        // overridden, and C's true is the answer.
        Assert.True(attempt.Try());
        Assert.Equal(["A", "B", "C"], asked);
    }

    [Fact]
    public void TryStop_CombinedApprovers_StopAtTheFirstRefusal()
    {
        var activity = new Activity();
        activity.ForceStart();
        activity.SetStopTryer(Combined());

        Assert.False(activity.TryStop());

        Assert.Equal(["A", "B"], asked);
        Assert.True(activity.IsActive);
    }

    [Fact]
    public void Times_AreKeptOnlyForStartsAndStopsThatHadListeners()
    {
        var activity = new Activity();
        activity.SetStartTryer(() => true);
        activity.SetStopTryer(() => true);
        // Moves game time off zero, so the zeros asserted below show that no stamp was made rather
        // than a stamp at time zero.
        RunFrames(3);
        activity.TryStart();
        activity.TryStop();
        Assert.Equal((0f, 0f), (activity.LastStartTime, activity.LastEndTime));

        // A named function instead of a lambda, so the Remove calls further down produce a
        // delegate equal to the one added.
        void Noop()
        {
        }

        activity.AddStartListener(Noop);
        activity.AddStopListener(Noop);
        activity.TryStart();
        // Frames must pass between start and stop, or both stamps would be equal and the strict
        // comparison below would fail.
        RunFrames(3);
        activity.TryStop();
        var (started, stopped) = (activity.LastStartTime, activity.LastEndTime);
        Assert.True(started > 0f && stopped > started);

        activity.RemoveStartListener(Noop);
        activity.RemoveStopListener(Noop);
        RunFrames(3);
        // The state still changes without listeners, but the stamps keep the values of the last
        // start and stop that were heard.
        activity.ForceStart();
        activity.ForceStop();
        Assert.Equal((started, stopped), (activity.LastStartTime, activity.LastEndTime));
    }

    [Fact]
    public void TryStop_WithoutStopApprover_FailsSilently_WhileForceStopStops()
    {
        var activity = new Activity();
        var stops = 0;
        activity.AddStopListener(() => stops++);
        Assert.False(activity.TryStop());
        // Stopping something inactive is a no-op even when forced, so the stop listener isn't
        // called.
        activity.ForceStop();
        Assert.Equal(0, stops);

        activity.ForceStart();
        // A missing stop approver refuses just as a missing start approver does, but without a
        // warning; the empty log below confirms it.
        Assert.False(activity.TryStop());
        Assert.True(activity.IsActive);
        Assert.Empty(LogLines.Entries);

        activity.ForceStop();
        Assert.False(activity.IsActive);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void FailingApprover_EndsBeforeAnyChange_FailingListener_KeepsTheChangeButNotTheTime()
    {
        var activity = new Activity();
        activity.SetStartTryer(() => throw new InvalidOperationException("approver failed"));
        Assert.Throws<InvalidOperationException>(() => activity.TryStart());
        Assert.False(activity.IsActive);

        var later = 0;
        activity.SetStartTryer(() => true);
        activity.AddStartListener(() => throw new InvalidOperationException("listener failed"));
        activity.AddStartListener(() => later++);
        // Lets time pass so that the zero expected at the end can't be mistaken for a stamp taken
        // now.
        RunFrames(2);
        Assert.Throws<InvalidOperationException>(() => activity.TryStart());
        // The order inside a start shows here: the state is set first, then the listeners run, and
        // the time is stamped last. A throwing listener therefore leaves the activity active,
        // skips the later listener and leaves the time at zero.
        Assert.True(activity.IsActive);
        Assert.Equal(0, later);
        Assert.Equal(0f, activity.LastStartTime);
    }

    [Fact]
    public void ActivityOfT_ARefusedStartKeepsTheOldParameter_AndStopApproversSeeTheLastOne()
    {
        var activity = new Activity<string>();
        var stopSaw = new List<string>();
        activity.SetStartTryer(p => p != "refused");
        activity.SetStopTryer(p =>
        {
            stopSaw.Add(p);
            return true;
        });

        Assert.False(activity.TryStart("refused"));
        // The parameter is stored after approval, so a refused start leaves it at its default,
        // null here.
        Assert.Null(activity.Parameter);

        Assert.True(activity.TryStart("p"));
        Assert.False(activity.TryStart("again"));
        // Already active and not bypassing, so this start is ignored and its argument dropped; "p"
        // stays the parameter.
        activity.ForceStart("q");
        Assert.Equal("p", activity.Parameter);

        Assert.True(activity.TryStop());
        Assert.Equal(["p"], stopSaw);
        Assert.False(activity.IsActive);
        // Stopping doesn't reset the parameter, so it can still be read afterwards.
        Assert.Equal("p", activity.Parameter);
    }

    [Fact]
    public void ActivityOfT_StartListenersSeeTheNewParameter_AndMissingApproversWarn()
    {
        var activity = new Activity<int>();
        Assert.False(activity.TryStart(1));
        Assert.Equal([NoTryerWarning], LogLines.Messages(LogLevel.Warning));

        var seen = new List<int>();
        activity.AddStartListener(() => seen.Add(activity.Parameter));
        // The listener reads the parameter through the activity and sees 7, so it must be stored
        // before the listeners run.
        activity.ForceStart(7);
        activity.ForceStop();
        activity.SetStartTryer(Combined<int>());
        // The activity is inactive again, so the approvers are asked and receive the 9 being
        // proposed. B refuses, so the start listener doesn't run and the seen list keeps its
        // single 7.
        Assert.False(activity.TryStart(9));

        Assert.Equal([7], seen);
        Assert.Equal(["A9", "B9"], asked);
    }

    [Fact]
    public void AttemptOfT_HandsTheArgumentToApproverAndListeners_AndStampsSuccessesWithListeners()
    {
        var attempt = new Attempt<int>();
        // An attempt without an approver fails, as an activity does.
        Assert.False(attempt.Try(1));

        var approved = new List<int>();
        var heard = new List<int>();
        attempt.SetTryer(x =>
        {
            approved.Add(x);
            return x > 0;
        });
        Assert.True(attempt.Try(3));
        Assert.Equal(0f, attempt.LastExecutionTime);

        attempt.AddListener(heard.Add);
        RunFrames(4);
        // The approver sees -1 and refuses it, so it appears in the approved list but not among
        // the heard values.
        Assert.False(attempt.Try(-1));
        Assert.True(attempt.Try(5));

        Assert.Equal([3, -1, 5], approved);
        Assert.Equal([5], heard);
        Assert.Equal(Time.GameTime, attempt.LastExecutionTime);

        // This method group creates a new delegate, which matches the added one because target and
        // method are the same.
        attempt.RemoveListener(heard.Add);
        attempt.Try(6);
        Assert.Equal([5], heard);
    }

    [Fact]
    public void AttemptOfTTV_PassesBothArgumentsInOrder()
    {
        var attempt = new Attempt<string, int>();
        var heard = new List<string>();
        attempt.SetTryer((name, count) => count > 0 && name.Length > 0);
        attempt.AddListener((name, count) => heard.Add(name + count));

        Assert.True(attempt.Try("a", 2));
        Assert.False(attempt.Try("b", 0));
        // Setting null takes the approver away, so the next attempt fails although its arguments
        // would have passed the old check.
        attempt.SetTryer(null);
        Assert.False(attempt.Try("c", 3));

        Assert.Equal(["a2"], heard);
    }

    /// <summary>
    /// Combines three approvers answering true, false, true. The refusal in the middle separates
    /// the two policies: stopping at the first refusal asks A and B and fails, while letting the
    /// last answer count asks all three and succeeds.
    /// </summary>
    private TryerDelegate Combined()
    {
        TryerDelegate a = () => Ask("A", true);
        a += () => Ask("B", false);
        a += () => Ask("C", true);
        return a;
    }

    /// <summary>
    /// Generic twin of the method above; it appends the argument to each name, so "A9" shows both
    /// who was asked and with what.
    /// </summary>
    private Activity<T>.ActivityTryerDelegate Combined<T>()
    {
        Activity<T>.ActivityTryerDelegate a = p => Ask("A" + p, true);
        a += p => Ask("B" + p, false);
        a += p => Ask("C" + p, true);
        return a;
    }

    private bool Ask(string name, bool answer)
    {
        asked.Add(name);
        return answer;
    }
}
