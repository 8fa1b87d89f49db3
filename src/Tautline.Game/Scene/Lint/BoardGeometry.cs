using System.Numerics;
using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// Where things of a level file sit and reach on the board, in board units (x right, y up, centred on the origin):
/// the board's bounds, a knife's flight line and footprint, and the badges players read.
/// </summary>
public static class BoardGeometry
{
    /// <summary>A knife's blade reaches this far ahead of its position (the guard).</summary>
    public const float BladeReach = 1.1f;

    /// <summary>A knife's handle reaches this far behind its position.</summary>
    public const float HandleReach = 0.6f;

    /// <summary>The damage badge sits this far behind a knife's position, along its flight line.</summary>
    public const float KnifeBadgeBehind = 0.95f;

    /// <summary>Half the width of a flying knife as the rope contacts see it (its capsule is halved at launch).</summary>
    public const float FlyingHalfWidth = KnifeFactory.ColliderRadius / 2f;

    /// <summary>Half the width of a knife still hanging (what a thrown knife bumps into).</summary>
    public const float ParkedHalfWidth = KnifeFactory.ColliderRadius;

    public const float RopeParticleRadius = 0.08f;

    /// <summary>Radius of a rope's round health badge on screen, in board units.</summary>
    public const float RopeBadgeRadius = 0.3f;

    /// <summary>Radius of a knife's damage badge on screen, in board units.</summary>
    public const float KnifeBadgeRadius = 0.22f;

    /// <summary>A key hangs this far below its point on the rope (its pivot), bow up, bit down.</summary>
    public const float KeyDrop = 0.42f;

    /// <summary>Half the width of a key's bow, around the line from its bow's top to its bit's end.</summary>
    public const float KeyRadius = 0.22f;

    // The key's bow reaches this far above its pivot, its bit this far below.
    private const float KeyBowTop = 0.49f;
    private const float KeyBitEnd = 0.4f;

    public const float LockRadius = 0.25f;

    /// <summary>A flight that points more into the screen than across the board leaves the board's plane.</summary>
    private const float MinimumAcross = 0.5f;

    /// <summary>The board's lower-left and upper-right corners.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(LevelDefinition level)
    {
        var (width, height) = level.Board;
        return (new Vector2(-width / 2f, -height / 2f), new Vector2(width / 2f, height / 2f));
    }

    public static bool OnBoard(LevelDefinition level, Vector3 point, float margin = 0f)
    {
        var (min, max) = Bounds(level);
        return point.X >= min.X - margin && point.X <= max.X + margin && point.Y >= min.Y - margin && point.Y <= max.Y + margin;
    }

    /// <summary>The knife's flight direction (its forward axis) in the world.</summary>
    public static Vector3 Forward(KnifeDefinition knife) => MathUtil.Euler(knife.Rotation).Rotate(MathUtil.Forward);

    /// <summary>The flight direction across the board, or null when the knife points into or out of the screen.</summary>
    public static Vector2? FlightDirection(KnifeDefinition knife)
    {
        var forward = Forward(knife);
        var across = new Vector2(forward.X, forward.Y);
        return across.Length() < MinimumAcross ? null : Vector2.Normalize(across);
    }

    /// <summary>The flight line from the knife's position to where it leaves the board (null: it never crosses it).</summary>
    public static (Vector2 From, Vector2 To)? FlightLine(LevelDefinition level, KnifeDefinition knife)
    {
        if (FlightDirection(knife) is not { } direction)
        {
            return null;
        }

        var (min, max) = Bounds(level);
        var from = Flat(knife.Position);
        var reach = Vector2.Distance(min, max) + Vector2.Distance(from, Vector2.Zero);
        return (from, from + (direction * reach));
    }

    /// <summary>The blade tip and the handle end of a hanging knife.</summary>
    public static (Vector2 Tip, Vector2 HandleEnd) Footprint(KnifeDefinition knife)
    {
        var forward = Forward(knife);
        var at = Flat(knife.Position);
        var along = new Vector2(forward.X, forward.Y);
        return (at + (along * BladeReach), at - (along * HandleReach));
    }

    public static Vector2 KnifeBadge(KnifeDefinition knife)
    {
        var forward = Forward(knife);
        return Flat(knife.Position) - (new Vector2(forward.X, forward.Y) * KnifeBadgeBehind);
    }

    public static Vector2 RopeBadge(LevelDefinition level, int rope) => Flat(level.Ropes[rope].PointAt(RopeBadgePlacement.Fraction(level, rope)));

    /// <summary>The key's pivot, where it hangs below its point on the rope.</summary>
    public static Vector2 Key(LevelDefinition level, KeyDefinition key) => Flat(level.Ropes[key.Rope].PointAt(key.At)) - new Vector2(0f, KeyDrop);

    /// <summary>The line a hanging key covers, from the top of its bow to the end of its bit (it hangs straight down).</summary>
    public static (Vector2 Top, Vector2 Bottom) KeySpan(LevelDefinition level, KeyDefinition key)
    {
        var pivot = Key(level, key);
        return (pivot + new Vector2(0f, KeyBowTop), pivot - new Vector2(0f, KeyBitEnd));
    }

    /// <summary>How far <paramref name="point"/> is from the segment <paramref name="a"/>-<paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var t = along.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(point - a, along) / along.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(point, a + (along * t));
    }

    public static Vector2 Lock(RopeDefinition rope) => Flat(rope.PointAt(rope.LockAt));

    /// <summary>The obstacle's corners in the board plane, turned by its angle.</summary>
    public static Vector2[] Corners(ObstacleDefinition obstacle)
    {
        var half = new Vector2(obstacle.Size.X, obstacle.Size.Y) / 2f;
        var turn = Matrix3x2.CreateRotation(obstacle.RotationZ * MathUtil.Deg2Rad);
        var centre = Flat(obstacle.Position);
        return [.. new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y) }
            .Select(c => centre + Vector2.Transform(c, turn))];
    }

    public static Vector2 Flat(Vector3 point) => new(point.X, point.Y);
}
