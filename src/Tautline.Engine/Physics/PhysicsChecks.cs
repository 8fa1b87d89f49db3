/*
 * Guards setters of the physics code: a value that fails its check throws
 * ArgumentOutOfRangeException under the given name before it is stored.
 */
using System.Numerics;

namespace Tautline.Engine.Physics;

internal static class PhysicsChecks
{
    public static void Finite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite vector.");
        }
    }

    public static void Positive(float value, string name)
    {
        // The comparison is negated so that NaN, for which value > 0 is false, is refused along
        // with zero and negatives.
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive finite number.");
        }
    }

    public static void NotNegative(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or a positive finite number.");
        }
    }
}
