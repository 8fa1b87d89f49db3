/*
 * Exercises ObjectPool directly, without the manager that normally owns pools. Most tests build a
 * pool through MakePool, take copies with GetObject, give them back with TryPoolObject, and then
 * compare AvailableObjects and InUseObjects. The order of both lists matters: the last available
 * copy is the next one handed out, and copies in use are listed in the order they were taken until
 * the pool has to re-use one. Refusals are checked through the return value together with the
 * messages recorded in LogLines.
 */
using System.Numerics;
using Tautline.Engine;

namespace Toolkit.Tests.Pooling;

public sealed class ObjectPoolTests : PoolTestBase
{
    [Fact]
    public void Construction_MakesMinSizeInactiveCopiesUnderParent_FromAPrivateInactiveTemplate()
    {
        var parent = new SceneObject("Parent").Transform;
        var template = new SceneObject("Coin");
        template.Transform.Position = new Vector3(5f, 0f, 0f);

        var pool = new ObjectPool("7", template, 3, 5, false, float.PositiveInfinity, parent);

        Assert.True(pool.IsInitialized);
        Assert.Equal("7", pool.Id);
        Assert.Equal(3, pool.CurrentSize);
        Assert.Equal(3, pool.AvailableObjects.Count);
        Assert.Empty(pool.InUseObjects);
        Assert.All(pool.AvailableObjects, o =>
        {
            Assert.False(o.gameObject.ActiveSelf);
            Assert.Same(parent, o.transform.Parent);
            Assert.Equal("7", o.PoolId);
            Assert.NotSame(template, o.gameObject);
        });

        // The private template copy sits under the parent too, inactive; the original is untouched.
        Assert.Equal(4, parent.ChildCount);
        Assert.True(template.ActiveSelf);
        Assert.Null(template.Transform.Parent);
    }

    /// <summary>
    /// With two ready copies and a maximum of 3, the first two gets empty AvailableObjects from its
    /// end, so second comes before first. The third get finds nothing available and makes a new
    /// copy, which brings CurrentSize to 3.
    /// </summary>
    [Fact]
    public void GetObject_TakesTopOfStackThenGrowsToMax()
    {
        var pool = MakePool(2, 3);
        var first = pool.AvailableObjects[0];
        var second = pool.AvailableObjects[1];

        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        var c = pool.GetObject()!;

        Assert.Same(second, a);
        Assert.Same(first, b);
        Assert.NotNull(c);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
        Assert.Equal(3, pool.CurrentSize);
        Assert.Equal([a, b, c], pool.InUseObjects);
        Assert.All(pool.InUseObjects, o => Assert.True(o.gameObject.ActiveSelf));
    }

    /// <summary>
    /// At the maximum with nothing available, the pool takes the first entry of InUseObjects and
    /// swaps it with the last. [a, b, c] hands out a and becomes [c, b, a]; the next get hands out
    /// c and restores [a, b, c].
    /// </summary>
    [Fact]
    public void GetObject_WithEveryCopyInUse_HandsOutFirstAgainAndSwapsEnds()
    {
        var pool = MakePool(0, 3);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        var c = pool.GetObject()!;
        var released = 0;
        var used = 0;
        a.OnReleasedEvent.AddListener(() => released++);
        a.OnUseEvent.AddListener(() => used++);

        var again = pool.GetObject();

        Assert.Same(a, again);
        Assert.Equal([c, b, a], pool.InUseObjects);
        // A re-used copy goes straight to its next user: the use event fires, but no released
        // event tells the previous holder that the copy was taken away.
        Assert.Equal(0, released);
        Assert.Equal(1, used);
        Assert.True(a.gameObject.ActiveSelf);
        Assert.Equal(3, pool.CurrentSize);

        Assert.Same(c, pool.GetObject());
        Assert.Equal([a, b, c], pool.InUseObjects);
    }

    [Fact]
    public void Construction_MaxBelowMin_IsRaisedToMin()
    {
        var pool = MakePool(4, 1);

        Assert.Equal(4, pool.MaxSize);
        for (var i = 0; i < 4; i++)
        {
            pool.GetObject();
        }

        // A fifth get re-uses a copy instead of making one.
        pool.GetObject();
        Assert.Equal(4, pool.CurrentSize);
    }

    /// <summary>
    /// Construction with an unusable template logs an error instead of throwing, so the caller is
    /// left with a pool whose methods refuse to work.
    /// </summary>
    [Fact]
    public void Construction_WithNullOrDestroyedTemplate_LeavesPoolUninitialized()
    {
        var destroyed = new SceneObject("Gone");
        EngineObject.DestroyImmediate(destroyed);

        foreach (var template in new[] { null, destroyed })
        {
            // Clearing per template keeps the exact message count below from including the
            // previous round.
            LogLines.Clear();
            var pool = new ObjectPool("x", template, 1, 2, false, float.PositiveInfinity, null);

            Assert.False(pool.IsInitialized);
            Assert.True(LogLines.Contains(LogLevel.Error, "You want to create an object pool for an object that is null!!"));
            Assert.Null(pool.GetObject());
            Assert.False(pool.TryPoolObject(null));
            // GetObject and TryPoolObject each log this once. The null argument is not what gets
            // reported, so the initialization check comes before the check of the object.
            Assert.Equal(2, LogLines.Messages(LogLevel.Error).Count(m => m == "This pool can not be used, it's not initialized properly!"));
        }
    }

    [Fact]
    public void GetObject_RaisesUseEvent_AfterActivating()
    {
        var pool = MakePool(1, 1);
        var obj = pool.AvailableObjects[0];
        // Stays null if the listener is not called, so the final assertion fails for a missing
        // event as well as for one raised too early.
        bool? activeDuringEvent = null;
        obj.OnUseEvent.AddListener(() => activeDuringEvent = obj.gameObject.ActiveSelf);

        pool.GetObject();

        Assert.True(activeDuringEvent);
    }

    /// <summary>
    /// Released listeners still see an active object; deactivation comes after the event. The copy
    /// then returns to the pool's parent without moving in the world.
    /// </summary>
    [Fact]
    public void TryPoolObject_PutsBack_WithReleasedEventUnderPoolParentInactive_KeepingWorldPlacement()
    {
        var pool = MakePool(1, 1);
        var poolParent = pool.AvailableObjects[0].transform.Parent;
        var obj = pool.GetObject()!;
        var elsewhere = new SceneObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(0f, 10f, 0f);
        obj.transform.SetParent(elsewhere.Transform, false);
        obj.transform.LocalPosition = new Vector3(1f, 2f, 3f);
        bool? activeDuringEvent = null;
        obj.OnReleasedEvent.AddListener(() => activeDuringEvent = obj.gameObject.ActiveSelf);

        Assert.True(pool.TryPoolObject(obj));

        Assert.True(activeDuringEvent);
        Assert.False(obj.gameObject.ActiveSelf);
        Assert.Same(poolParent, obj.transform.Parent);
        // The expected position is the temporary parent's (0, 10, 0) plus the local (1, 2, 3).
        // Keeping the local values on the way back would give (1, 2, 3) instead.
        Assert.True(MathUtil.Approximately(new Vector3(1f, 12f, 3f), obj.transform.Position));
        Assert.Empty(pool.InUseObjects);
        Assert.Equal([obj], pool.AvailableObjects);
    }

    /// <summary>
    /// Both refusals return false and log an error. The copy from the other pool stays active and
    /// listed as in use there, so a misdirected release has no effect on its real owner.
    /// </summary>
    [Fact]
    public void TryPoolObject_Refusals_LogTheirMessageAndLeaveTheObjectAsItWas()
    {
        var pool = MakePool(1, 1, id: "mine");
        var other = MakePool(1, 1, id: "other");
        var stranger = other.GetObject()!;

        Assert.False(pool.TryPoolObject(null));
        Assert.True(LogLines.Contains(LogLevel.Error, "The object you want to pool is null!!"));

        Assert.False(pool.TryPoolObject(stranger));
        Assert.True(LogLines.Contains(LogLevel.Error, "You want to put an object back in this pool, but it doesn't belong here!!"));
        Assert.True(stranger.gameObject.ActiveSelf);
        Assert.Equal([stranger], other.InUseObjects);
        Assert.Single(pool.AvailableObjects);
    }

    /// <summary>
    /// A repeated release returns false quietly, with no second event and no error. If the copy
    /// were stacked twice, the two gets at the end would give the same object to two users.
    /// </summary>
    [Fact]
    public void TryPoolObject_OfAnAlreadyAvailableObject_DoesNotStackItTwice()
    {
        var pool = MakePool(2, 2);
        var obj = pool.GetObject()!;
        var releases = 0;
        obj.OnReleasedEvent.AddListener(() => releases++);
        Assert.True(pool.TryPoolObject(obj));

        Assert.False(pool.TryPoolObject(obj));

        Assert.Equal(1, releases);
        Assert.Equal(2, pool.AvailableObjects.Count);
        Assert.Equal(0, ErrorCount);
        var x = pool.GetObject();
        var y = pool.GetObject();
        Assert.NotSame(x, y);
    }

    /// <summary>
    /// A copy destroyed while in use is forgotten when someone tries to release it: it leaves
    /// InUseObjects and no longer counts in CurrentSize, which makes room for the fresh copy that
    /// the last get creates.
    /// </summary>
    [Fact]
    public void TryPoolObject_OfADestroyedCopy_DropsItFromThePool()
    {
        var pool = MakePool(0, 2);
        var obj = pool.GetObject()!;
        EngineObject.DestroyImmediate(obj.gameObject);

        Assert.False(pool.TryPoolObject(obj));

        Assert.Empty(pool.AvailableObjects);
        Assert.Empty(pool.InUseObjects);
        Assert.Equal(0, pool.CurrentSize);
        Assert.NotSame(obj, pool.GetObject());
    }

    /// <summary>
    /// Zero is kept as a real maximum. There is no copy to re-use and none may be made, so the get
    /// returns null with one warning.
    /// </summary>
    [Fact]
    public void GetObject_FromAPoolWithMaximumZero_ReturnsNothing()
    {
        var pool = MakePool(0, 0);

        Assert.Null(pool.GetObject());
        Assert.Single(LogLines.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The id ties an object to its pool, so a second Init is refused with an error and leaves the
    /// first id standing.
    /// </summary>
    [Fact]
    public void PoolableInit_Twice_LogsAndKeepsFirstId()
    {
        var obj = new PoolableObject(new SceneObject("Thing"));
        obj.Init("first");

        obj.Init("second");

        Assert.Equal("first", obj.PoolId);
        Assert.True(LogLines.Contains(LogLevel.Error, "You are attempting to initialize a poolable object, but it's already initialized!!"));
    }

    [Fact]
    public void CreateNewObject_WithoutTemplate_GivesNothing()
    {
        Assert.Null(ObjectPool.CreateNewObject(null, null, "id"));

        var made = ObjectPool.CreateNewObject(MakeTemplate(), null, "id");
        Assert.Equal("id", made!.PoolId);
    }
}
