using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

/// <summary>Placing and turning objects on the ground plane, in the engine's frame (y up, right = up x forward).</summary>
public static class MathUtils
{
    private const float MinLength = 0.00001f;
    private const float FullTurn = 6.2831855f;

    /// <summary>The unit direction from <paramref name="start"/> towards <paramref name="target"/>, optionally flattened; zero when they meet.</summary>
    public static Vector3 GetDirection(Vector3 target, Vector3 start, bool flatY)
    {
        var d = target - start;
        if (flatY)
        {
            d.Y = 0f;
        }

        return NormalizeOrZero(d);
    }

    /// <summary>The rotation looking from <paramref name="start"/> towards <paramref name="target"/>, world up; identity when they meet.</summary>
    public static Quaternion LookAt(Vector3 target, Vector3 start, bool flatY) =>
        MathUtil.LookRotation(GetDirection(target, start, flatY), MathUtil.Up);

    /// <summary>
    /// <paramref name="initialAmount"/> x <paramref name="step"/> evenly spaced points on a horizontal circle of
    /// radius 2 x <paramref name="step"/> x <paramref name="radius"/> around <paramref name="startPosition"/>,
    /// starting at the direction (0.7071, 0, -0.7071) and turning clockwise seen from above. Successive steps give
    /// concentric rings with the same spacing.
    /// </summary>
    public static List<Vector3> GetCircularPositions(Vector3 startPosition, int initialAmount, float radius, int step)
    {
        var n = unchecked(initialAmount * step);
        if (n < 1)
        {
            return [];
        }

        var positions = new List<Vector3>(n);
        var angleStep = FullTurn / n;
        var distance = step * radius * 2f;
        for (var i = 0; i < n; i++)
        {
            var a = -i * angleStep;
            var facing = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            var rotation = MathUtil.LookRotation(facing, MathUtil.Up);

            // Halfway between the facing direction and its right: the ring starts 45 degrees off the x axis.
            var v = NormalizeOrZero(rotation.Rotate(MathUtil.Forward) + rotation.Rotate(MathUtil.Right));
            positions.Add(startPosition + (distance * v));
        }

        return positions;
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }
}
