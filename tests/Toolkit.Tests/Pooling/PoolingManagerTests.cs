/*
 * Covers PoolingManager as the entry point that finds or creates pools and places what they hand
 * out. A template leads to a pool through its instance id, and each pooled object carries that
 * same id in PoolId, which ReleaseObject uses to find the way back. GetObject by template creates
 * a missing pool with default settings, whereas GetObject by id only looks up an existing one.
 * Objects are taken from the pool first and moved or reparented afterwards.
 */
using System.Globalization;
using System.Numerics;
using Tautline.Engine;

namespace Toolkit.Tests.Pooling;

public sealed class PoolingManagerTests : PoolTestBase
{
    /// <summary>
    /// Looked up again at each use instead of being kept in a field, so a test works with the
    /// current instance.
    /// </summary>
    private static PoolingManager Manager => PoolingManager.Instance;

    /// <summary>
    /// The settings of the first call win. The second call's sizes 9 and 20, its shrink flag and
    /// its delay are all ignored because a pool for this template already exists.
    /// </summary>
    [Fact]
    public void CreatePool_IsKeyedByTemplateInstanceId_AndASecondCallReturnsThePoolUnchanged()
    {
        var template = MakeTemplate();

        var pool = Manager.CreatePool(template, 2, 4, false);
        var again = Manager.CreatePool(template, 9, 20, true, 1f);

        Assert.Same(pool, again);
        Assert.Equal(template.InstanceId.ToString(CultureInfo.InvariantCulture), pool.Id);
        Assert.Equal(2, pool.CurrentSize);
        Assert.Equal(4, pool.MaxSize);
        Assert.False(pool.AutoShrink);
        Assert.Same(Manager.Transform, pool.AvailableObjects[0].transform.Parent);
    }

    /// <summary>
    /// No pool exists beforehand, so this pins the defaults: 10 to 30 copies, shrinking on, and an
    /// infinite release delay. Without a parent argument the object stays under the manager.
    /// </summary>
    [Fact]
    public void GetObject_ByTemplate_MakesADefaultPoolAndPlacesTheObject()
    {
        var template = MakeTemplate();
        var rotation = MathUtil.Euler(0f, 90f, 0f);

        var obj = Manager.GetObject(template, new Vector3(1f, 2f, 3f), rotation)!;

        var pool = Manager.Pools[obj.PoolId!];
        Assert.Equal(10, pool.MinSize);
        Assert.Equal(30, pool.MaxSize);
        Assert.True(pool.AutoShrink);
        Assert.True(float.IsPositiveInfinity(pool.AutoReleaseDelay));
        Assert.Equal(new Vector3(1f, 2f, 3f), obj.transform.Position);
        Assert.True(MathUtil.Approximately(90f, obj.transform.EulerAngles.Y));
        Assert.Same(Manager.Transform, obj.transform.Parent);
        Assert.True(obj.gameObject.ActiveSelf);
    }

    /// <summary>
    /// The position given is a world position even when a parent is passed. With the holder at x =
    /// 10, world x = 1 becomes local x = 1 - 10 = -9. The lookup by id follows the same rule.
    /// </summary>
    [Fact]
    public void GetObject_WithParent_KeepsTheWorldPlacementWhenReparenting()
    {
        var template = MakeTemplate();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);

        var obj = Manager.GetObject(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, holder.Transform)!;

        Assert.Same(holder.Transform, obj.transform.Parent);
        Assert.True(MathUtil.Approximately(new Vector3(1f, 2f, 3f), obj.transform.Position));
        Assert.True(MathUtil.Approximately(new Vector3(-9f, 2f, 3f), obj.transform.LocalPosition));

        var byId = Manager.GetObject(obj.PoolId, new Vector3(4f, 0f, 0f), Quaternion.Identity, holder.Transform)!;
        Assert.True(MathUtil.Approximately(new Vector3(4f, 0f, 0f), byId.transform.Position));
        Assert.Same(holder.Transform, byId.transform.Parent);
    }

    /// <summary>
    /// The pool raises the use event during its own get, before the manager applies the placement.
    /// A listener therefore sees the copy's old position, here zero, and can't rely on the
    /// requested one.
    /// </summary>
    [Fact]
    public void GetObject_UseListenersRunBeforeTheObjectIsMoved()
    {
        var template = MakeTemplate();
        var pool = Manager.CreatePool(template, 1, 1, false);
        var obj = pool.AvailableObjects[0];
        Vector3? seen = null;
        obj.OnUseEvent.AddListener(() => seen = obj.transform.Position);

        Manager.GetObject(template, new Vector3(7f, 7f, 7f), Quaternion.Identity);

        Assert.Equal(Vector3.Zero, seen);
        Assert.Equal(new Vector3(7f, 7f, 7f), obj.transform.Position);
    }

    /// <summary>
    /// Failed lookups are silent, and a null or destroyed template must not leave a pool behind in
    /// Pools.
    /// </summary>
    [Fact]
    public void GetObject_WithUnknownIdOrDeadTemplate_ReturnsNothingAndLogsNothing()
    {
        var dead = new SceneObject("Dead");
        EngineObject.DestroyImmediate(dead);

        Assert.Null(Manager.GetObject("12345"));
        Assert.Null(Manager.GetObject("12345", Vector3.One, Quaternion.Identity));
        Assert.Null(Manager.GetObject("12345", Vector3.One, Quaternion.Identity, null));
        // The casts choose between the overloads for an id and for a template, which a bare null
        // could not do.
        Assert.Null(Manager.GetObject((string?)null));
        Assert.Null(Manager.GetObject((SceneObject?)null, Vector3.One, Quaternion.Identity));
        Assert.Null(Manager.GetObject(dead, Vector3.One, Quaternion.Identity, null));

        Assert.Empty(Manager.Pools);
        Assert.Empty(LogLines.Entries);
    }

    /// <summary>
    /// A null object is refused without a log entry, while an object whose id matches no pool is
    /// refused with an Info message naming that id.
    /// </summary>
    [Fact]
    public void ReleaseObject_WithNullOrUnknownPool_ReturnsFalse()
    {
        Assert.False(Manager.ReleaseObject(null));
        Assert.Empty(LogLines.Entries);

        var orphan = new PoolableObject(new SceneObject("Orphan"));
        orphan.Init("999");
        Assert.False(Manager.ReleaseObject(orphan));
        Assert.True(LogLines.Contains(LogLevel.Info, "KeyNotFound: 999"));
    }

    /// <summary>
    /// The caller passes only the object; its PoolId selects the pool that takes it back.
    /// </summary>
    [Fact]
    public void ReleaseObject_PutsTheObjectBackIntoItsPool()
    {
        var template = MakeTemplate();
        var obj = Manager.GetObject(template, Vector3.Zero, Quaternion.Identity)!;

        Assert.True(Manager.ReleaseObject(obj));

        Assert.False(obj.gameObject.ActiveSelf);
        Assert.Contains(obj, Manager.Pools[obj.PoolId!].AvailableObjects);
    }
}
