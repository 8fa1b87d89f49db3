using Tautline.Engine;

namespace Toolkit;

public static class ComponentExtensions
{
    /// <summary>The live <typeparamref name="T"/> on the component's object, added first if there is none.</summary>
    public static T AddIfNotExists<T>(this Component cp)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(cp);
        return cp.Owner.AddIfNotExists<T>();
    }

    /// <summary>The object's live <typeparamref name="T"/>, added first if there is none.</summary>
    public static T AddIfNotExists<T>(this SceneObject gameObject)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var existing = gameObject.GetComponent<T>();
        return existing.IsAlive() ? existing : gameObject.AddComponent<T>();
    }
}
