using System.Globalization;
using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// The scene-wide registry of pools, one per template, keyed by the template's instance id. It hands objects
/// out and takes them back, and carries out timed releases, at most one per frame, earliest first.
/// </summary>
public sealed class PoolingManager : MonoSingleton<PoolingManager>
{
    private const int DefaultMinSize = 10;
    private const int DefaultMaxSize = 30;
    private const float MinCollisionOffset = 0.05f;
    private const float MaxCollisionOffset = 0.5f;

    private readonly Dictionary<string, ObjectPool> pools = new(50);
    private readonly SortedList<float, PoolableObject?> objectsToRelease = [];

    // Pool ids are the templates' instance ids as text; caching the text keeps lookups by template from allocating.
    private readonly Dictionary<int, string> poolIdsByInstanceId = [];

    public IReadOnlyDictionary<string, ObjectPool> Pools => pools;

    /// <summary>Due times (game clock) of the queued releases, earliest first.</summary>
    public IList<float> QueuedReleaseTimes => objectsToRelease.Keys;

    /// <summary>The pool for <paramref name="template"/>, made now if there is none; an existing pool is returned unchanged.</summary>
    public ObjectPool CreatePool(SceneObject template, int minSize, int maxSize, bool autoShrink, float autoReleaseDelay = float.PositiveInfinity)
    {
        var id = PoolIdOf(template);
        if (pools.TryGetValue(id, out var existing))
        {
            return existing;
        }

        var pool = new ObjectPool(id, template, minSize, maxSize, autoShrink, autoReleaseDelay, Transform);
        pools.Add(id, pool);
        return pool;
    }

    public PoolableObject? GetObject(SceneObject? template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = GetObjectByTemplate(template);
        if (obj is not null)
        {
            obj.transform.SetPositionAndRotation(position, rotation);
            obj.transform.SetParent(parent, worldPositionStays: true);
        }

        return obj;
    }

    public PoolableObject? GetObject(SceneObject? template, Vector3 position, Quaternion rotation)
    {
        var obj = GetObjectByTemplate(template);
        obj?.transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    public PoolableObject? GetObject(string? poolId, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = GetObject(poolId);
        if (obj is not null)
        {
            obj.transform.SetPositionAndRotation(position, rotation);
            obj.transform.SetParent(parent, worldPositionStays: true);
        }

        return obj;
    }

    public PoolableObject? GetObject(string? poolId, Vector3 position, Quaternion rotation)
    {
        var obj = GetObject(poolId);
        obj?.transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>An object from the pool named <paramref name="poolId"/>; nothing (and no log line) when there is no such pool.</summary>
    public PoolableObject? GetObject(string? poolId) =>
        poolId is not null && pools.TryGetValue(poolId, out var pool) ? pool.GetObject() : null;

    /// <summary>Puts <paramref name="obj"/> back into the pool its id names.</summary>
    public bool ReleaseObject(PoolableObject? obj)
    {
        if (obj is null)
        {
            return false;
        }

        if (obj.PoolId is not { } id || !pools.TryGetValue(id, out var pool))
        {
            Log.Info("KeyNotFound: " + obj.PoolId);
            return false;
        }

        return pool.TryPoolObject(obj);
    }

    /// <summary>Releases <paramref name="obj"/> once <paramref name="delay"/> seconds of game clock have passed.</summary>
    /// <remarks>
    /// A delay that is not a finite number of 0 or more is refused with a warning: a NaN key would sort first and
    /// never fall due, blocking every later release, and an infinite one could never be made unique.
    /// </remarks>
    public void QueueObjectRelease(PoolableObject? obj, float delay)
    {
        if (!float.IsFinite(delay) || delay < 0f)
        {
            Log.Warning($"A timed release needs a delay of 0 or more seconds, not {delay.ToString(CultureInfo.InvariantCulture)}; the release is refused.");
            return;
        }

        var dueTime = Time.GameTime + delay;
        if (objectsToRelease.ContainsKey(dueTime))
        {
            dueTime += GameRandom.Range(MinCollisionOffset, MaxCollisionOffset);

            // Keys must stay unique; a second collision moves on to the next representable time, without another draw.
            while (objectsToRelease.ContainsKey(dueTime))
            {
                dueTime = MathF.BitIncrement(dueTime);
            }
        }

        objectsToRelease.Add(dueTime, obj);
    }

    protected override void OnUpdate()
    {
        if (objectsToRelease.Count == 0 || !(Time.GameTime > objectsToRelease.Keys[0]))
        {
            return;
        }

        var obj = objectsToRelease.Values[0];
        objectsToRelease.RemoveAt(0);
        ReleaseObject(obj);
    }

    private PoolableObject? GetObjectByTemplate(SceneObject? template)
    {
        if (!template.IsAlive())
        {
            return null;
        }

        var id = PoolIdOf(template);
        if (!pools.TryGetValue(id, out var pool))
        {
            pool = CreatePool(template, DefaultMinSize, DefaultMaxSize, autoShrink: true);
        }

        return pool.GetObject();
    }

    private string PoolIdOf(SceneObject template)
    {
        if (!poolIdsByInstanceId.TryGetValue(template.InstanceId, out var id))
        {
            id = template.InstanceId.ToString(CultureInfo.InvariantCulture);
            poolIdsByInstanceId.Add(template.InstanceId, id);
        }

        return id;
    }
}
