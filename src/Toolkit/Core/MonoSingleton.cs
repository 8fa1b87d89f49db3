using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Base of scene-wide single-instance components, reached through <see cref="Instance"/>. The lookup is lazy and
/// recovers by itself after a scene reload: a stale (destroyed) cache is replaced by the new scene's component,
/// and when the scene has none, an object named "T" is created to carry one.
/// </summary>
public class MonoSingleton<T> : Behaviour
    where T : MonoSingleton<T>, new()
{
    // One instance per runtime: runtimes on other threads have singletons of their own.
    private static readonly RuntimeLocal<T> Cached = new();

    public static T Instance
    {
        get
        {
            var instance = Cached.Value;
            if (instance.IsAlive())
            {
                return instance;
            }

            instance = EngineObject.FindFirstObjectOfType<T>();
            if (!instance.IsAlive())
            {
                instance = new SceneObject("T").AddComponent<T>();
            }

            Cached.Value = instance;
            return instance;
        }
    }
}
