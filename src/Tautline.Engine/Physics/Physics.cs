using System.Numerics;

namespace Tautline.Engine.Physics;

/// <summary>Scene-wide physics queries and settings of the running engine.</summary>
public static class Physics
{
    /// <summary>A mask that accepts every layer.</summary>
    public const int AllLayers = ~0;

    public static Vector3 Gravity
    {
        get => PhysicsSystem.Current.Gravity;
        set => PhysicsSystem.Current.Gravity = value;
    }

    /// <summary>
    /// The nearest enabled collider on a layer in <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Transforms moved since the last physics step are taken into account.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        PhysicsSystem.Current.Raycast(ray, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
        Raycast(ray, maxDistance, AllLayers, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit) =>
        Raycast(ray, float.PositiveInfinity, AllLayers, out hit);

    /// <summary>Stops (or restores) contacts between colliders of two layers. Ray casts are not affected.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsSystem.Current.Layers.SetIgnore(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        LayerCollisionMatrix.CheckLayer(layerA, nameof(layerA));
        LayerCollisionMatrix.CheckLayer(layerB, nameof(layerB));
        return !PhysicsSystem.Current.Layers.Collides(layerA, layerB);
    }
}
