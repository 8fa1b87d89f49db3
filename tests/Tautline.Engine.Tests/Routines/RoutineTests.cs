/*
 * Checks when routines advance, wait and stop, driven by a small behaviour whose enumerators leave
 * visible traces. A test starts one of them on the ticker, steps frames or time, and compares the
 * tick count or completion times. The ticker is created in the constructor, so it is new for each
 * test case, and the clock readings count from the start of that test.
 */
using System.Collections;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Routines;

public sealed class RoutineTests : SceneTest
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public IEnumerator CountEveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator Wait(WaitInstruction wait, List<float> doneAt)
        {
            yield return wait;
            // Recorded in unscaled time so that a completion can be dated even while the game is
            // paused.
            doneAt.Add(Time.UnscaledTime);
        }
    }

    private readonly Ticker ticker;

    public RoutineTests() => ticker = new SceneObject("ticker").AddComponent<Ticker>();

    [Fact]
    public void Routine_StopsWhenItsObjectIsDeactivated_AndDoesNotResume()
    {
        ticker.StartRoutine(ticker.CountEveryFrame());
        RunFrames(3);
        // Taken as a baseline rather than an exact count; the later check then shows that
        // reactivating the object does not revive the routine.
        var before = ticker.Ticks;
        Assert.True(before >= 3);

        ticker.Owner.SetActive(false);
        RunFrames(3);
        ticker.Owner.SetActive(true);
        RunFrames(3);
        Assert.Equal(before, ticker.Ticks);
    }

    [Fact]
    public void Routine_StopsWhenItsObjectIsDestroyed()
    {
        var routine = ticker.StartRoutine(ticker.CountEveryFrame());
        EngineObject.Destroy(ticker.Owner);
        // The baseline is read one frame after Destroy, so a last tick in that frame would not
        // count against the test.
        RunFrames(1);
        var after = ticker.Ticks;
        RunFrames(3);
        Assert.Equal(after, ticker.Ticks);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Reset_ThrowsNotSupported()
    {
        var routine = ticker.StartRoutine(ticker.CountEveryFrame());
        Assert.Throws<NotSupportedException>(routine.Reset);
    }

    [Fact]
    public void ScaledWait_HoldsWhilePaused_RealWaitDoesNot()
    {
        var scaledDone = new List<float>();
        var realDone = new List<float>();
        ticker.StartRoutine(ticker.Wait(new WaitForSeconds(0.5f), scaledDone));
        ticker.StartRoutine(ticker.Wait(new WaitForRealSeconds(0.5f), realDone));

        // Both waits are already started when time stops. A second passes in real time, which ends
        // the real wait at about 0.5 and leaves the scaled one pending until the scale returns to
        // 1.
        Time.TimeScale = 0;
        RunFor(1f);
        Assert.Empty(scaledDone);
        Assert.Single(realDone);
        Assert.InRange(realDone[0], 0.5f, 0.55f);

        Time.TimeScale = 1;
        RunFor(0.6f);
        Assert.Single(scaledDone);
    }
}
