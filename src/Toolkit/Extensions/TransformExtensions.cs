using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Showing and hiding scene objects, and setting their placement whole or one coordinate at a time. The plain forms
/// are for targets known to be live and fail on a missing or destroyed one; <c>SafeShow</c> and <c>SafeHide</c> are
/// for targets that may be gone and then do nothing. Only the object's own active flag is written: an object under an
/// inactive parent stays out of the scene after <see cref="Show(SceneObject)"/>.
/// </summary>
public static class TransformExtensions
{
    public static void Show(this SceneObject gameObj) => Live(gameObj, nameof(gameObj)).SetActive(true);

    public static void Show(this Component component) => OwnerOf(component, nameof(component)).SetActive(true);

    public static void Hide(this SceneObject gameObj) => Live(gameObj, nameof(gameObj)).SetActive(false);

    public static void Hide(this Component component) => OwnerOf(component, nameof(component)).SetActive(false);

    public static void SafeShow(this SceneObject? gameObj)
    {
        if (gameObj.IsAlive())
        {
            gameObj.SetActive(true);
        }
    }

    public static void SafeShow(this Component? component)
    {
        if (component.IsAlive() && component.Owner.IsAlive())
        {
            component.Owner.SetActive(true);
        }
    }

    public static void SafeHide(this SceneObject? gameObj)
    {
        if (gameObj.IsAlive())
        {
            gameObj.SetActive(false);
        }
    }

    public static void SafeHide(this Component? component)
    {
        if (component.IsAlive() && component.Owner.IsAlive())
        {
            component.Owner.SetActive(false);
        }
    }

    public static void SetLocalPosition(this SceneObject go, Vector3 newLocalPosition) => TransformOf(go, nameof(go)).LocalPosition = newLocalPosition;

    public static void SetLocalPosition(this Component cp, Vector3 newLocalPosition) => OwnerOf(cp, nameof(cp)).SetLocalPosition(newLocalPosition);

    /// <summary>Sets the given coordinates of the local position; absent ones keep their current value.</summary>
    public static void SetLocalPosition(this SceneObject go, float? x = null, float? y = null, float? z = null)
    {
        var t = TransformOf(go, nameof(go));
        t.LocalPosition = Combine(t.LocalPosition, x, y, z);
    }

    public static void SetLocalPosition(this Component cp, float? x = null, float? y = null, float? z = null) => OwnerOf(cp, nameof(cp)).SetLocalPosition(x, y, z);

    public static void SetPosition(this SceneObject go, Vector3 newPosition) => TransformOf(go, nameof(go)).Position = newPosition;

    public static void SetPosition(this Component cp, Vector3 newPosition) => OwnerOf(cp, nameof(cp)).SetPosition(newPosition);

    /// <summary>Sets the given coordinates of the world position; absent ones keep their current value.</summary>
    public static void SetPosition(this SceneObject go, float? x = null, float? y = null, float? z = null)
    {
        var t = TransformOf(go, nameof(go));
        t.Position = Combine(t.Position, x, y, z);
    }

    public static void SetPosition(this Component cp, float? x = null, float? y = null, float? z = null) => OwnerOf(cp, nameof(cp)).SetPosition(x, y, z);

    public static void SetLocalRotation(this SceneObject go, Quaternion newLocalRotation) => TransformOf(go, nameof(go)).LocalRotation = newLocalRotation;

    public static void SetLocalRotation(this Component cp, Quaternion newLocalRotation) => OwnerOf(cp, nameof(cp)).SetLocalRotation(newLocalRotation);

    /// <summary>Sets the local rotation from Euler degrees (about z, then x, then y).</summary>
    public static void SetLocalRotation(this SceneObject go, Vector3 newLocalRotation) => TransformOf(go, nameof(go)).LocalRotation = MathUtil.Euler(newLocalRotation);

    public static void SetLocalRotation(this Component cp, Vector3 newLocalRotation) => OwnerOf(cp, nameof(cp)).SetLocalRotation(newLocalRotation);

    // The world forms keep the parameter name of the local ones, so named arguments read the same for both.
    public static void SetRotation(this SceneObject go, Quaternion newLocalRotation) => TransformOf(go, nameof(go)).Rotation = newLocalRotation;

    public static void SetRotation(this Component cp, Quaternion newLocalRotation) => OwnerOf(cp, nameof(cp)).SetRotation(newLocalRotation);

    /// <summary>Sets the world rotation from Euler degrees (about z, then x, then y).</summary>
    public static void SetRotation(this SceneObject go, Vector3 newLocalRotation) => TransformOf(go, nameof(go)).Rotation = MathUtil.Euler(newLocalRotation);

    public static void SetRotation(this Component cp, Vector3 newLocalRotation) => OwnerOf(cp, nameof(cp)).SetRotation(newLocalRotation);

    public static void SetEulerAngles(this SceneObject go, Vector3 eulerAngles) => TransformOf(go, nameof(go)).EulerAngles = eulerAngles;

    public static void SetEulerAngles(this Component cp, Vector3 eulerAngles) => OwnerOf(cp, nameof(cp)).SetEulerAngles(eulerAngles);

    /// <summary>Sets the given world Euler angles; absent ones keep their current value as read back in [0, 360).</summary>
    public static void SetEulerAngles(this SceneObject go, float? x = null, float? y = null, float? z = null)
    {
        var t = TransformOf(go, nameof(go));
        t.EulerAngles = Combine(t.EulerAngles, x, y, z);
    }

    public static void SetEulerAngles(this Component cp, float? x = null, float? y = null, float? z = null) => OwnerOf(cp, nameof(cp)).SetEulerAngles(x, y, z);

    public static void SetLocalEulerAngles(this SceneObject go, Vector3 eulerAngles) => TransformOf(go, nameof(go)).LocalEulerAngles = eulerAngles;

    public static void SetLocalEulerAngles(this Component cp, Vector3 eulerAngles) => OwnerOf(cp, nameof(cp)).SetLocalEulerAngles(eulerAngles);

    /// <summary>Sets the given local Euler angles; absent ones keep their current value as read back in [0, 360).</summary>
    public static void SetLocalEulerAngles(this SceneObject go, float? x = null, float? y = null, float? z = null)
    {
        var t = TransformOf(go, nameof(go));
        t.LocalEulerAngles = Combine(t.LocalEulerAngles, x, y, z);
    }

    public static void SetLocalEulerAngles(this Component cp, float? x = null, float? y = null, float? z = null) => OwnerOf(cp, nameof(cp)).SetLocalEulerAngles(x, y, z);

    /// <summary>Sets the local scale (relative to the parent).</summary>
    public static void SetScale(this SceneObject go, Vector3 scale) => TransformOf(go, nameof(go)).LocalScale = scale;

    public static void SetScale(this Component cp, Vector3 scale) => OwnerOf(cp, nameof(cp)).SetScale(scale);

    /// <summary>Sets the given coordinates of the local scale; absent ones keep their current value.</summary>
    public static void SetScale(this SceneObject go, float? x = null, float? y = null, float? z = null)
    {
        var t = TransformOf(go, nameof(go));
        t.LocalScale = Combine(t.LocalScale, x, y, z);
    }

    public static void SetScale(this Component cp, float? x = null, float? y = null, float? z = null) => OwnerOf(cp, nameof(cp)).SetScale(x, y, z);

    private static Vector3 Combine(Vector3 current, float? x, float? y, float? z) => new(x ?? current.X, y ?? current.Y, z ?? current.Z);

    private static Transform TransformOf(SceneObject? go, string parameter) => Live(go, parameter).Transform;

    private static SceneObject OwnerOf(Component? component, string parameter)
    {
        ArgumentNullException.ThrowIfNull(component, parameter);
        if (component.IsDestroyed)
        {
            throw new InvalidOperationException($"The {component.GetType().Name} passed as {parameter} has been destroyed.");
        }

        return Live(component.Owner, parameter);
    }

    // The engine ignores writes to a destroyed object; a caller that expected a live one is told instead.
    private static SceneObject Live(SceneObject? go, string parameter)
    {
        ArgumentNullException.ThrowIfNull(go, parameter);
        if (go.IsDestroyed)
        {
            throw new InvalidOperationException($"The scene object \"{go.Name}\" passed as {parameter} has been destroyed.");
        }

        return go;
    }
}
