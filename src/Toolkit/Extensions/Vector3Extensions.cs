using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

public static class Vector3Extensions
{
    /// <summary>A direction in <paramref name="transform"/>'s local frame, turned into world space (rotation only).</summary>
    public static Vector3 LocalToWorld(this Vector3 vector, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Vector3.Transform(vector, transform.Rotation);
    }

    /// <summary>A world direction, turned into <paramref name="transform"/>'s local frame (rotation only).</summary>
    public static Vector3 WorldToLocal(this Vector3 vector, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Vector3.Transform(vector, Quaternion.Inverse(transform.Rotation));
    }

    /// <summary>
    /// Moves each coordinate by a random fraction of itself, drawn from [-jitter, jitter] with the shared generator:
    /// a zero coordinate stays zero. All three draws are made, x first, even for a jitter of 0, so a seeded run
    /// draws the same sequence whatever the jitters.
    /// </summary>
    public static Vector3 JitterVector(this Vector3 vector, float xJit = 0f, float yJit = 0f, float zJit = 0f)
    {
        var rx = GameRandom.Range(-xJit, xJit);
        var ry = GameRandom.Range(-yJit, yJit);
        var rz = GameRandom.Range(-zJit, zJit);
        return new Vector3(vector.X + (vector.X * rx), vector.Y + (vector.Y * ry), vector.Z + (vector.Z * rz));
    }

    /// <summary>The vector with every NaN coordinate replaced by 0; infinities pass unchanged.</summary>
    public static Vector3 GetNaNSafeVector3(this Vector3 vector3) =>
        new(float.IsNaN(vector3.X) ? 0f : vector3.X, float.IsNaN(vector3.Y) ? 0f : vector3.Y, float.IsNaN(vector3.Z) ? 0f : vector3.Z);
}
