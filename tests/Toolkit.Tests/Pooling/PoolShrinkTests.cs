/*
 * Checks when a pool destroys idle copies, how fast, and which ones. IdlePoolOfFive grows a pool
 * from 1 to 5 copies and releases them all, while a PoolUpdater calls the pool's Update in each
 * frame that the tests run. The tests then advance game time and watch AvailableObjects, measuring
 * the idle time from the last get and not from the last release.
 */
using Tautline.Engine;

namespace Toolkit.Tests.Pooling;

/// <summary>Shrinking of idle pools on real frames of 1/64 s.</summary>
public sealed class PoolShrinkTests : PoolTestBase
{
    /// <summary>
    /// Copies are released in list order, so copies[4] ends on top of the stack and is the next to
    /// be handed out. The last get happens at the current game time, because no frame runs after
    /// it.
    /// </summary>
    private (ObjectPool Pool, List<PoolableObject> Copies) IdlePoolOfFive(bool autoShrink = true)
    {
        var pool = MakePool(1, 5, autoShrink);
        new SceneObject("Owner").AddComponent<PoolUpdater>().Pool = pool;
        RunFrames(1);
        var copies = Enumerable.Range(0, 5).Select(_ => pool.GetObject()!).ToList();
        foreach (var copy in copies)
        {
            pool.TryPoolObject(copy);
        }

        Assert.Equal(5, pool.AvailableObjects.Count);
        return (pool, copies);
    }

    [Fact]
    public void Update_ShedsOneIdleCopyPerHalfSecond_StartingSixtySecondsAfterTheLastGet()
    {
        var (pool, _) = IdlePoolOfFive();
        var lastGet = Time.GameTime;
        var shrinkTimes = new List<float>();
        var before = pool.AvailableObjects.Count;
        while (Time.GameTime < lastGet + 65f)
        {
            RunFrames(1);
            if (pool.AvailableObjects.Count != before)
            {
                // No single frame may remove more than one copy.
                Assert.Equal(before - 1, pool.AvailableObjects.Count);
                shrinkTimes.Add(Time.GameTime);
                before = pool.AvailableObjects.Count;
            }
        }

        // Not at 60 s, but in the first frame after it; then strictly more than 0.5 s apart (33 frames of 1/64 s).
        Assert.Equal(4, shrinkTimes.Count);
        Assert.Equal(lastGet + 60f + Frame, shrinkTimes[0]);
        for (var i = 1; i < shrinkTimes.Count; i++)
        {
            // 32 frames make exactly 0.5 s, which is not yet more than the interval, so each
            // further copy goes after 33 frames, or 0.515625 s.
            Assert.Equal(33 * Frame, shrinkTimes[i] - shrinkTimes[i - 1]);
        }

        Assert.Single(pool.AvailableObjects);
        Assert.Equal(1, pool.CurrentSize);
    }

    [Fact]
    public void Update_DestroysTheMostRecentlyReleasedCopies_AndNeverCopiesInUse()
    {
        var (pool, copies) = IdlePoolOfFive();
        var inUse = pool.GetObject()!;
        RunFor(70f);

        // The get reset the idle clock; the four copies above the minimum were shed, last released first.
        Assert.Same(inUse, copies[4]);
        // The four idle copies are copies[0] to copies[3]. Shedding takes 3, 2 and 1 from the top
        // and stops when one idle copy is left. The minimum of 1 is held against the idle copies
        // alone, so CurrentSize ends at 2 with the one in use.
        Assert.Equal([copies[0]], pool.AvailableObjects);
        Assert.All(copies.Skip(1).Take(3), c => Assert.False(c.gameObject.IsAlive()));
        Assert.True(inUse.gameObject.IsAlive());
        Assert.Equal([inUse], pool.InUseObjects);
        Assert.Equal(2, pool.CurrentSize);

        // A shed copy that is released again is not put back.
        Assert.False(pool.TryPoolObject(copies[1]));
        Assert.Equal(2, pool.CurrentSize);
    }

    [Fact]
    public void Update_WithoutAutoShrink_KeepsEveryCopy()
    {
        var (pool, _) = IdlePoolOfFive(autoShrink: false);

        RunFor(70f);

        Assert.Equal(5, pool.AvailableObjects.Count);
        Assert.Equal(5, pool.CurrentSize);
    }

    /// <summary>
    /// The get at 50 s restarts the wait. After another 59.9 s the pool is far beyond a minute from
    /// its first gets, yet still holds all five copies.
    /// </summary>
    [Fact]
    public void Update_WithAGetDuringTheIdleMinute_WaitsSixtySecondsFromThatGet()
    {
        var (pool, _) = IdlePoolOfFive();
        RunFor(50f);
        pool.TryPoolObject(pool.GetObject());
        var lastGet = Time.GameTime;

        RunFor(59.9f);
        Assert.Equal(5, pool.AvailableObjects.Count);

        RunUntil(() => pool.AvailableObjects.Count == 4, 64);
        Assert.True(Time.GameTime > lastGet + 60f);
    }
}
