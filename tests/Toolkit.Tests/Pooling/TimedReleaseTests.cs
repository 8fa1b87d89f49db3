/*
 * Checks the manager's queue of timed releases, filled either by a pool's autoReleaseDelay when a
 * copy is taken or by QueueObjectRelease. Take hooks each copy so that its release is recorded
 * with name, game time and frame in the shared releases list. The tests then run frames and
 * compare that list with QueuedReleaseTimes. Due times act as unique keys: a collision is resolved
 * by adding a random offset, which the tests predict by reseeding GameRandom.
 */
using System.Numerics;
using Tautline.Engine;

namespace Toolkit.Tests.Pooling;

/// <summary>Queued releases on real frames of 1/64 s.</summary>
public sealed class TimedReleaseTests : PoolTestBase
{
    private readonly List<(string Name, float Time, int Frame)> releases = [];

    /// <summary>
    /// The get comes first, so an automatic release is already queued when this returns. Listeners
    /// are cleared because a re-used copy would otherwise also report under the name of an earlier
    /// Take.
    /// </summary>
    private PoolableObject Take(ObjectPool pool, string name)
    {
        var obj = pool.GetObject()!;
        obj.gameObject.Name = name;
        obj.OnReleasedEvent.RemoveAllListeners();
        obj.OnReleasedEvent.AddListener(() => releases.Add((name, Time.GameTime, Time.FrameCount)));
        return obj;
    }

    /// <summary>
    /// An object taken at 10 s with a delay of 2 s is due at 12 s, but the comparison is strict. It
    /// leaves one frame later, at 12 + 1/64 s, which is frame 12 * 64 + 1 = 769.
    /// </summary>
    [Fact]
    public void AutoRelease_FallsDueInTheFirstFrameLaterThanTheDueTime()
    {
        var pool = PoolingManager.Instance.CreatePool(MakeTemplate(), 1, 2, false, autoReleaseDelay: 2f);
        RunFor(10f);
        Assert.Equal(10f, Time.GameTime);

        var obj = Take(pool, "A");
        Assert.Equal([12f], PoolingManager.Instance.QueuedReleaseTimes);

        // At exactly 12 it is not yet due.
        RunFor(2f);
        Assert.Equal(12f, Time.GameTime);
        Assert.Empty(releases);

        RunFrames(1);
        Assert.Equal([("A", 12f + Frame, 769)], releases);
        Assert.False(obj.gameObject.ActiveSelf);
        Assert.Empty(PoolingManager.Instance.QueuedReleaseTimes);
    }

    /// <summary>
    /// Both copies would be due at 12 s. The first keeps that time and the second moves later by
    /// one draw between 0.05 and 0.5.
    /// </summary>
    [Fact]
    public void AutoRelease_OfTwoObjectsTakenInOneFrame_SeparatesTheirDueTimesByOneSeededDraw()
    {
        var pool = PoolingManager.Instance.CreatePool(MakeTemplate(), 2, 2, false, autoReleaseDelay: 2f);
        RunFor(10f);
        GameRandom.Seed(77);

        Take(pool, "A");
        Take(pool, "B");

        // Reseeding replays the draw made while B was queued. Any other draw from GameRandom
        // between the first seeding and that moment would break the prediction.
        GameRandom.Seed(77);
        var offset = GameRandom.Range(0.05f, 0.5f);
        var due = PoolingManager.Instance.QueuedReleaseTimes;
        Assert.Equal(2, due.Count);
        Assert.Equal(12f, due[0]);
        Assert.Equal(12f + offset, due[1]);
        Assert.InRange(due[1] - due[0], 0.05f, 0.5f);

        RunFor(3f);
        Assert.Equal(2, releases.Count);
        Assert.Equal(("A", 12f + Frame), (releases[0].Name, releases[0].Time));
        Assert.Equal("B", releases[1].Name);
        Assert.True(releases[1].Time > 12f + offset);
        // One frame before its release B was not yet overdue, so it left in the first possible
        // frame.
        Assert.True(releases[1].Time - Frame <= 12f + offset);
    }

    /// <summary>
    /// The three due times differ by 0.001 s, less than a frame of about 0.0156 s, so all are
    /// overdue at once. The queue still lets one go per frame, ordered by due time and not by the
    /// order of queueing.
    /// </summary>
    [Fact]
    public void QueuedReleases_DueInTheSameFrame_LeaveOnePerFrameEarliestFirst()
    {
        var pool = MakePoolInManager(3);
        var a = Take(pool, "A");
        var b = Take(pool, "B");
        var c = Take(pool, "C");
        PoolingManager.Instance.QueueObjectRelease(c, 1.002f);
        PoolingManager.Instance.QueueObjectRelease(a, 1f);
        PoolingManager.Instance.QueueObjectRelease(b, 1.001f);

        RunFor(1.5f);

        Assert.Equal(["A", "B", "C"], releases.Select(r => r.Name));
        var first = releases[0].Frame;
        Assert.Equal([first, first + 1, first + 2], releases.Select(r => r.Frame));
        Assert.True(releases[0].Time > 1.002f);
    }

    /// <summary>
    /// Due times are measured in game time, so a time scale of zero holds the queue still, and the
    /// entry falls due once time runs again.
    /// </summary>
    [Fact]
    public void QueuedReleases_WithTimeScaleZero_NeverFallDue()
    {
        var pool = MakePoolInManager(1);
        var obj = Take(pool, "A");
        PoolingManager.Instance.QueueObjectRelease(obj, 0.1f);
        Time.TimeScale = 0f;

        RunFor(5f);
        Assert.Empty(releases);

        Time.TimeScale = 1f;
        RunFor(0.2f);
        Assert.Single(releases);
    }

    /// <summary>
    /// Releasing by hand leaves a stale entry in the queue. When it falls due it is removed without
    /// a second event, and the copy is not stacked twice.
    /// </summary>
    [Fact]
    public void QueuedRelease_OfAnObjectReleasedEarlierByHand_DoesNotReleaseItAgain()
    {
        var pool = MakePoolInManager(2);
        var obj = Take(pool, "A");
        PoolingManager.Instance.QueueObjectRelease(obj, 0.5f);
        Assert.True(PoolingManager.Instance.ReleaseObject(obj));

        RunFor(1f);

        Assert.Single(releases);
        Assert.Empty(PoolingManager.Instance.QueuedReleaseTimes);
        Assert.Equal(2, pool.AvailableObjects.Count);
        Assert.Equal(2, pool.AvailableObjects.Distinct().Count());
    }

    [Fact]
    public void QueueObjectRelease_KeepsDueTimesUniqueAfterASecondCollision()
    {
        var pool = MakePoolInManager(3);
        var objects = new[] { Take(pool, "A"), Take(pool, "B"), Take(pool, "C") };

        // Force the second key onto the spot the third one's random offset lands on.
        GameRandom.Seed(5);
        var offset = GameRandom.Range(0.05f, 0.5f);
        PoolingManager.Instance.QueueObjectRelease(objects[0], 1f);
        PoolingManager.Instance.QueueObjectRelease(objects[1], 1f + offset);
        // The same seed makes the third object's first offset equal to the one already used, so
        // its due time collides at 1 s and again at 1 + offset. It has to be moved once more to
        // get a key of its own.
        GameRandom.Seed(5);
        PoolingManager.Instance.QueueObjectRelease(objects[2], 1f);

        var due = PoolingManager.Instance.QueuedReleaseTimes;
        Assert.Equal(3, due.Count);
        Assert.Equal(3, due.Distinct().Count());

        RunFor(2f);
        Assert.Equal(3, releases.Count);
    }

    /// <summary>
    /// A refused delay logs a warning and adds nothing to the queue, so the object stays active
    /// while the valid entry is released as usual.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0.5f)]
    public void QueueObjectRelease_WithADelayThatIsNotAFiniteNumberOfZeroOrMore_IsRefused_AndTheQueueGoesOn(float delay)
    {
        var pool = MakePoolInManager(2);
        var bad = Take(pool, "Bad");
        var good = Take(pool, "Good");

        // Twice: a second equal key once sent the collision handling round for ever.
        PoolingManager.Instance.QueueObjectRelease(bad, delay);
        PoolingManager.Instance.QueueObjectRelease(bad, delay);
        PoolingManager.Instance.QueueObjectRelease(good, 0.5f);

        Assert.Equal(2, LogLines.Messages(LogLevel.Warning).Count(m => m.Contains("timed release", StringComparison.Ordinal)));
        Assert.Single(PoolingManager.Instance.QueuedReleaseTimes);
        RunFor(1f);
        Assert.Equal(["Good"], releases.Select(r => r.Name));
        Assert.True(bad.gameObject.ActiveSelf);
    }

    /// <summary>
    /// A bad delay can also arrive through a pool's own setting. Taking the copy still works; only
    /// its timed release is dropped, and the other pool's entry is unaffected.
    /// </summary>
    [Fact]
    public void AutoRelease_OfAPoolWithANaNDelay_IsRefused_AndOtherPoolsKeepReleasing()
    {
        var broken = PoolingManager.Instance.CreatePool(MakeTemplate("Broken"), 1, 1, false, autoReleaseDelay: float.NaN);
        var sound = PoolingManager.Instance.CreatePool(MakeTemplate("Sound"), 1, 1, false, autoReleaseDelay: 1f);

        Take(broken, "Broken");
        Take(sound, "Sound");
        RunFor(1.5f);

        Assert.Equal(["Sound"], releases.Select(r => r.Name));
    }

    private static ObjectPool MakePoolInManager(int size) =>
        PoolingManager.Instance.CreatePool(SceneObject.CreateTemplate("Item"), size, size, false);
}
