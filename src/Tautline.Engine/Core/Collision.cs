using System.Numerics;

namespace Tautline.Engine.Physics;

/// <summary>
/// What a collision-enter hook learns about the other side of a new contact. It sits beside the behaviour whose hook
/// receives it and uses only core types; its namespace stays the physics one, where game code looks for it.
/// </summary>
public sealed class Collision
{
    public Collision(SceneObject other, Component? collider, Component? body, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        Collider = collider;
        Body = body;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The object that was struck.</summary>
    public SceneObject Other { get; }

    /// <summary>The other side's collider component.</summary>
    public Component? Collider { get; }

    /// <summary>The other side's body component, or null when the other collider is static.</summary>
    public Component? Body { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }
}
