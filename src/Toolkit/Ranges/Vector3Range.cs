/*
 * Treats two corner vectors as a box and handles X, Y and Z independently when drawing, clamping
 * and testing points, with RangeMath doing the clamp of each axis.
 */
using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

[Serializable]
public sealed class Vector3Range : BaseRange<Vector3>
{
    public Vector3Range()
    {
    }

    public Vector3Range(Vector3 min, Vector3 max)
        : base(min, max)
    {
    }

    public override Vector3 Get(float time)
    {
        // Outside 0 to 1 the result stops at a corner: a time of 1.5 gives max.
        var t = Math.Clamp(time, 0f, 1f);
        return new Vector3(
            min.X + (t * (max.X - min.X)),
            min.Y + (t * (max.Y - min.Y)),
            min.Z + (t * (max.Z - min.Z)));
    }

    /// <summary>One draw per axis, in the order x, y, z; both ends reachable.</summary>
    public override Vector3 Get()
    {
        var x = GameRandom.Range(min.X, max.X);
        var y = GameRandom.Range(min.Y, max.Y);
        var z = GameRandom.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// An axis already within its ends keeps its value, so a point outside moves only along the
    /// axes it exceeds.
    /// </summary>
    public override Vector3 Clamp(Vector3 val) =>
        new(RangeMath.Clamp(val.X, min.X, max.X), RangeMath.Clamp(val.Y, min.Y, max.Y), RangeMath.Clamp(val.Z, min.Z, max.Z));

    public override void Clamp(ref Vector3 val) => val = Clamp(val);

    public override bool IsInRangeExclusive(Vector3 val) =>
        min.X < val.X && val.X < max.X && min.Y < val.Y && val.Y < max.Y && min.Z < val.Z && val.Z < max.Z;

    /// <summary>
    /// A box with equal ends on one axis still accepts points lying exactly in that plane.
    /// </summary>
    public override bool IsInRangeInclusive(Vector3 val) =>
        min.X <= val.X && val.X <= max.X && min.Y <= val.Y && val.Y <= max.Y && min.Z <= val.Z && val.Z <= max.Z;
}
