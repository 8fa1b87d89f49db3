using System.Numerics;

namespace Tautline.Engine;

/// <summary>
/// Base of everything the scene owns (objects and components): a name, an instance id and liveness.
/// Destroyed objects are marked and never come back; test them with <see cref="Liveness.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame of a <see cref="Destroy"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target.IsAlive())
        {
            RuntimeOf(target).Destruction.Enqueue(target);
        }
    }

    /// <summary>Destroys the object now, running its disable and destroy hooks. Meant for tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target.IsAlive())
        {
            DestructionQueue.DestroyNow(target);
        }
    }

    /// <summary>A deep copy of <paramref name="original"/>'s object tree, placed in the active scene.</summary>
    public static T Instantiate<T>(T original)
        where T : EngineObject => Cloner.Instantiate(original, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false)
        where T : EngineObject => Cloner.Instantiate(original, parent, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Cloner.Instantiate(original, parent, (position, rotation), true);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the active scene, in hierarchy order.</summary>
    public static T? FindFirstObjectOfType<T>()
        where T : Component => EngineRuntime.Current.Scenes.ActiveScene.FindFirst<T>();

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of the active scene, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>()
        where T : Component
    {
        var found = new List<T>();
        EngineRuntime.Current.Scenes.ActiveScene.FindAll(found);
        return found;
    }

    /// <summary>The runtime whose scene holds <paramref name="target"/>; the calling thread's for anything else.</summary>
    internal static EngineRuntime RuntimeOf(EngineObject target) => target switch
    {
        SceneObject { Scene: { } scene } => scene.Runtime,
        Component component => component.Runtime,
        _ => EngineRuntime.Current,
    };

    public override string ToString() => $"{Name} ({GetType().Name})";
}
