using System.Numerics;

namespace Project.Scripts;

/// <summary>
/// Follows a knife's flight line across the board as the level file lays it out (ropes as straight lines between
/// their anchors) and lists what it meets, nearest first. It is a drawing-board model, not the simulation: good for
/// telling a designer that a knife can never matter, not for judging close calls.
/// </summary>
public static class FlightTrace
{
    /// <summary>Everything the flight of knife <paramref name="knife"/> passes through or brushes, nearest first.</summary>
    public static IReadOnlyList<FlightHit> Meets(LevelDefinition level, int knife)
    {
        if (BoardGeometry.FlightLine(level, level.Knives[knife]) is not var (from, to))
        {
            return [];
        }

        var direction = Vector2.Normalize(to - from);
        var start = from - (direction * BoardGeometry.HandleReach);
        var hits = new List<FlightHit>();
        for (var i = 0; i < level.Ropes.Count; i++)
        {
            var rope = level.Ropes[i];
            Add(hits, FlightHitKind.Rope, i, start, to, BoardGeometry.Flat(rope.Start), BoardGeometry.Flat(rope.End), BoardGeometry.FlyingHalfWidth + BoardGeometry.RopeParticleRadius);
        }

        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var corners = BoardGeometry.Corners(level.Obstacles[i]);
            var nearest = float.MaxValue;
            for (var c = 0; c < corners.Length; c++)
            {
                if (Reach(start, to, corners[c], corners[(c + 1) % corners.Length], BoardGeometry.FlyingHalfWidth) is { } along)
                {
                    nearest = MathF.Min(nearest, along);
                }
            }

            if (nearest < float.MaxValue)
            {
                hits.Add(new FlightHit(FlightHitKind.Obstacle, i, nearest));
            }
        }

        for (var i = 0; i < level.Knives.Count; i++)
        {
            if (i != knife)
            {
                var (tip, handle) = BoardGeometry.Footprint(level.Knives[i]);
                Add(hits, FlightHitKind.Knife, i, start, to, tip, handle, BoardGeometry.FlyingHalfWidth + BoardGeometry.ParkedHalfWidth);
            }
        }

        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    private static void Add(List<FlightHit> hits, FlightHitKind kind, int index, Vector2 from, Vector2 to, Vector2 a, Vector2 b, float reach)
    {
        if (Reach(from, to, a, b, reach) is { } along)
        {
            hits.Add(new FlightHit(kind, index, along));
        }
    }

    /// <summary>How far along the flight from <paramref name="p"/> to <paramref name="q"/> it first comes within <paramref name="reach"/> of segment a-b.</summary>
    private static float? Reach(Vector2 p, Vector2 q, Vector2 a, Vector2 b, float reach)
    {
        var (s, distance) = Closest(p, q, a, b);
        return distance <= reach ? s * Vector2.Distance(p, q) : null;
    }

    /// <summary>The closest approach of two segments: the fraction along the first, and the distance.</summary>
    private static (float S, float Distance) Closest(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector2.Dot(d1, d1);
        var e = Vector2.Dot(d2, d2);
        var f = Vector2.Dot(d2, r);
        var c = Vector2.Dot(d1, r);
        var b = Vector2.Dot(d1, d2);
        var denominator = (a * e) - (b * b);

        // Crossing segments meet where they cross.
        var cross = (d1.X * d2.Y) - (d1.Y * d2.X);
        if (MathF.Abs(cross) > 1e-9f)
        {
            var s0 = ((p2.X - p1.X) * d2.Y - (p2.Y - p1.Y) * d2.X) / cross;
            var t0 = ((p2.X - p1.X) * d1.Y - (p2.Y - p1.Y) * d1.X) / cross;
            if (s0 is >= 0f and <= 1f && t0 is >= 0f and <= 1f)
            {
                return (s0, 0f);
            }
        }

        var s = denominator > 1e-9f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
        var t = e > 1e-9f ? ((b * s) + f) / e : 0f;
        if (t < 0f)
        {
            t = 0f;
            s = a > 1e-9f ? Math.Clamp(-c / a, 0f, 1f) : 0f;
        }
        else if (t > 1f)
        {
            t = 1f;
            s = a > 1e-9f ? Math.Clamp((b - c) / a, 0f, 1f) : 0f;
        }

        return (s, Vector2.Distance(p1 + (d1 * s), p2 + (d2 * t)));
    }
}
