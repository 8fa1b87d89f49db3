using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// A particle near or inside a rope collider during one step. <see cref="Distance"/> is the smallest signed gap
/// between the particle's surface and the collider's over the step (negative when they overlapped), so a collider
/// that crossed the rope between two steps still reports an overlap.
/// </summary>
public readonly struct RopeContact
{
    internal RopeContact(float distance, int bodyA, int bodyB, Vector3 point, Vector3 normal)
    {
        Distance = distance;
        BodyA = bodyA;
        BodyB = bodyB;
        Point = point;
        Normal = normal;
    }

    public float Distance { get; }

    /// <summary>Index into the solver's simplex list; the entry there is the particle's solver index.</summary>
    public int BodyA { get; }

    /// <summary>Index into the global rope-collider handle list (<see cref="RopeColliderWorld.Handles"/>).</summary>
    public int BodyB { get; }

    /// <summary>The nearest point of the collider's surface to the particle, at the end of the step.</summary>
    public Vector3 Point { get; }

    /// <summary>The collider's outward surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; }

    public override string ToString() => $"simplex {BodyA} / handle {BodyB} at {Distance:0.####}";
}
