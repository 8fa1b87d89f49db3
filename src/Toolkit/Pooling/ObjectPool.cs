using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Copies of one template kept for reuse: a stack of idle copies and a list of copies in use, between a minimum
/// and a maximum count. The pool is a plain object; whoever owns it calls <see cref="Update"/> every frame if it
/// should shed idle copies.
/// </summary>
public sealed class ObjectPool
{
    private const float ShrinkIdleSeconds = 60f;
    private const float ShrinkIntervalSeconds = 0.5f;
    private const string NotInitializedMessage = "This pool can not be used, it's not initialized properly!";

    private readonly SceneObject? template;
    private readonly Transform? parent;
    private readonly string id;
    private readonly List<PoolableObject> availableObjects = [];
    private readonly List<PoolableObject> inUseObjects = [];
    private readonly int minSize;
    private readonly int maxSize;
    private int currentSize;
    private readonly bool initialized;
    private float lastObjectGetTime;
    private readonly bool autoShrink;
    private float nextShrinkTime;
    private readonly float autoReleaseDelay;

    public ObjectPool(string id, SceneObject? template, int minSize, int maxSize, bool autoShrink, float autoReleaseDelay, Transform? parent)
    {
        this.id = id;
        if (!template.IsAlive())
        {
            Log.Error("You want to create an object pool for an object that is null!!");
            return;
        }

        // The pool copies from a private, inactive template so later changes to the original do not leak in.
        this.template = EngineObject.Instantiate(template, parent, worldPositionStays: false);
        this.template.SetActive(false);

        this.parent = parent;
        this.minSize = minSize;
        this.maxSize = Math.Max(maxSize, minSize);
        currentSize = minSize;

        var capacity = Math.Max(this.maxSize, 0);
        availableObjects = new List<PoolableObject>(capacity);
        inUseObjects = new List<PoolableObject>(capacity);

        for (var i = 0; i < minSize; i++)
        {
            var copy = CreateNewObject(this.template, parent, id)!;
            copy.gameObject.SetActive(false);
            copy.IsAvailable = true;
            availableObjects.Add(copy);
        }

        this.autoReleaseDelay = autoReleaseDelay;
        this.autoShrink = autoShrink;
        initialized = true;
    }

    public string Id => id;

    public bool IsInitialized => initialized;

    public int MinSize => minSize;

    public int MaxSize => maxSize;

    /// <summary>Copies made and not destroyed.</summary>
    public int CurrentSize => currentSize;

    public bool AutoShrink => autoShrink;

    public float AutoReleaseDelay => autoReleaseDelay;

    /// <summary>Idle copies; the last one is handed out next.</summary>
    public IReadOnlyList<PoolableObject> AvailableObjects => availableObjects;

    /// <summary>Copies handed out, in the order described by <see cref="GetObject"/>.</summary>
    public IReadOnlyList<PoolableObject> InUseObjects => inUseObjects;

    /// <summary>
    /// Hands out an idle copy, or makes a new one below the maximum, or, with every copy in use, hands out the
    /// longest-held copy again without releasing it.
    /// </summary>
    public PoolableObject? GetObject()
    {
        if (!initialized)
        {
            Log.Error(NotInitializedMessage);
            return null;
        }

        PoolableObject obj;
        if (availableObjects.Count > 0)
        {
            obj = availableObjects[^1];
            availableObjects.RemoveAt(availableObjects.Count - 1);
            obj.IsAvailable = false;
            inUseObjects.Add(obj);
        }
        else if (currentSize < maxSize)
        {
            var created = CreateNewObject(template, parent, id);
            if (created is null)
            {
                Log.Error("This pool's template has been destroyed, it can not make new objects!");
                return null;
            }

            currentSize++;
            obj = created;
            inUseObjects.Add(obj);
        }
        else if (inUseObjects.Count > 0)
        {
            // Hand out the first copy again: the last one moves to the front, the taken one to the end.
            obj = inUseObjects[0];
            inUseObjects[0] = inUseObjects[^1];
            inUseObjects[^1] = obj;
        }
        else
        {
            Log.Warning("This pool has nothing to hand out: its maximum size is 0.");
            return null;
        }

        lastObjectGetTime = Time.GameTime;
        obj.gameObject.SetActive(true);
        obj.OnUse();

        if (!float.IsPositiveInfinity(autoReleaseDelay))
        {
            PoolingManager.Instance.QueueObjectRelease(obj, autoReleaseDelay);
        }

        return obj;
    }

    /// <summary>Puts a handed-out copy back: released event, back under the pool's parent, inactive.</summary>
    public bool TryPoolObject(PoolableObject? obj)
    {
        if (!initialized)
        {
            Log.Error(NotInitializedMessage);
            return false;
        }

        if (obj is null)
        {
            Log.Error("The object you want to pool is null!!");
            return false;
        }

        if (!string.Equals(obj.PoolId, id, StringComparison.Ordinal))
        {
            Log.Error("You want to put an object back in this pool, but it doesn't belong here!!");
            return false;
        }

        if (obj.IsAvailable)
        {
            // A second release would put the copy on the stack twice and hand it out twice at once.
            Log.Info("The object you want to pool is already in the pool.");
            return false;
        }

        if (obj.IsDiscarded || !obj.gameObject.IsAlive())
        {
            // A destroyed (or shrunk away) copy cannot be handed out again; forget it instead of stacking it.
            if (inUseObjects.Remove(obj))
            {
                currentSize--;
            }

            Log.Warning("The object you want to pool has been destroyed, it is removed from the pool.");
            return false;
        }

        inUseObjects.Remove(obj);
        availableObjects.Add(obj);
        obj.IsAvailable = true;
        obj.OnReleased();
        obj.transform.SetParent(parent, worldPositionStays: true);
        obj.gameObject.SetActive(false);
        return true;
    }

    /// <summary>One shrink step: an idle pool sheds its most recently released copy, at most one per half second.</summary>
    public void Update()
    {
        if (!autoShrink || availableObjects.Count <= minSize)
        {
            return;
        }

        var now = Time.GameTime;
        if (now <= lastObjectGetTime + ShrinkIdleSeconds || now <= nextShrinkTime)
        {
            return;
        }

        var last = availableObjects[^1];
        availableObjects.RemoveAt(availableObjects.Count - 1);
        last.IsAvailable = false;
        last.IsDiscarded = true;
        EngineObject.Destroy(last.gameObject);
        nextShrinkTime = now + ShrinkIntervalSeconds;
        currentSize--;
    }

    /// <summary>A new copy of <paramref name="template"/> under <paramref name="parent"/>, or nothing without a live template.</summary>
    public static PoolableObject? CreateNewObject(SceneObject? template, Transform? parent, string poolId)
    {
        if (!template.IsAlive())
        {
            return null;
        }

        var copy = EngineObject.Instantiate(template, parent, worldPositionStays: false);
        var poolable = new PoolableObject(copy);
        poolable.Init(poolId);
        return poolable;
    }
}
