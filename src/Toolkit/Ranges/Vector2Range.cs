/*
 * Treats two corner vectors as a rectangle and handles X and Y independently when drawing,
 * clamping and testing points, with RangeMath doing the clamp of each axis.
 */
using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

[Serializable]
public sealed class Vector2Range : BaseRange<Vector2>
{
    public Vector2Range()
    {
    }

    public Vector2Range(Vector2 min, Vector2 max)
        : base(min, max)
    {
    }

    public override Vector2 Get(float time)
    {
        // One t serves both axes, so results stay on the line between the corners: 0.5 between (0,
        // 0) and (4, 2) gives (2, 1).
        var t = Math.Clamp(time, 0f, 1f);
        return new Vector2(min.X + (t * (max.X - min.X)), min.Y + (t * (max.Y - min.Y)));
    }

    /// <summary>One draw per axis, x first; both ends reachable.</summary>
    public override Vector2 Get()
    {
        var x = GameRandom.Range(min.X, max.X);
        var y = GameRandom.Range(min.Y, max.Y);
        return new Vector2(x, y);
    }

    public override Vector2 Clamp(Vector2 val) =>
        new(RangeMath.Clamp(val.X, min.X, max.X), RangeMath.Clamp(val.Y, min.Y, max.Y));

    public override void Clamp(ref Vector2 val) => val = Clamp(val);

    /// <summary>
    /// A point on an edge fails, and equal ends on one axis let nothing pass.
    /// </summary>
    public override bool IsInRangeExclusive(Vector2 val) =>
        min.X < val.X && val.X < max.X && min.Y < val.Y && val.Y < max.Y;

    public override bool IsInRangeInclusive(Vector2 val) =>
        min.X <= val.X && val.X <= max.X && min.Y <= val.Y && val.Y <= max.Y;
}
