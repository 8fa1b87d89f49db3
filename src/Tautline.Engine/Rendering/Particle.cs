using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Vector3 SpinAxis;
    public float SpinSpeed;

    /// <summary>Age over lifetime, in [0, 1].</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;

    public readonly Quaternion Rotation => Quaternion.CreateFromAxisAngle(SpinAxis, SpinSpeed * Age);
}
