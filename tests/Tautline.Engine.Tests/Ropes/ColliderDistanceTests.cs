/*
 * Checks signed distances from a collider shape to a point or a segment against values worked out
 * by hand. Rows name a shape by string, and Shape maps that name to one of three fixed geometries.
 * Negative values mean inside. The expected numbers follow from the sizes in the static fields, so
 * changing a size invalidates that shape's rows.
 */
using System.Numerics;
using Tautline.Engine.Physics;
using Tautline.Engine.Ropes;

namespace Tautline.Engine.Tests.Ropes;

public sealed class ColliderDistanceTests
{
    private static readonly ColliderGeometry Sphere = new() { Kind = ColliderKind.Sphere, Rotation = Quaternion.Identity, Radius = 1f };
    /// <summary>
    /// HalfHeight covers half the core segment without the round caps: the point (0, 3, 0) is 3 - 1
    /// - 0.5 = 1.5 away.
    /// </summary>
    private static readonly ColliderGeometry Capsule = new() { Kind = ColliderKind.Capsule, Rotation = Quaternion.Identity, Radius = 0.5f, HalfHeight = 1f };
    private static readonly ColliderGeometry Box = new() { Kind = ColliderKind.Box, Rotation = Quaternion.Identity, HalfExtents = new Vector3(1f, 2f, 3f) };

    /// <summary>
    /// Outside an edge the gap is Euclidean: (4, 6, 0) lies 3 past the box's x face and 4 past its
    /// y face, giving 5. Inside, the nearest face counts, so the centre gives -1.
    /// </summary>
    public static TheoryData<string, Vector3, float> Points => new()
    {
        { "sphere", new Vector3(3f, 0f, 0f), 2f },
        { "sphere", new Vector3(0f, 0.5f, 0f), -0.5f },
        { "capsule", new Vector3(2f, 0.5f, 0f), 1.5f },
        { "capsule", new Vector3(0f, 3f, 0f), 1.5f },
        { "capsule", new Vector3(0.1f, 0.3f, 0f), -0.4f },
        { "box", new Vector3(4f, 0f, 0f), 3f },
        { "box", new Vector3(4f, 6f, 0f), 5f },
        { "box", new Vector3(0.5f, 0f, 0f), -0.5f },
        { "box", Vector3.Zero, -1f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Signed_GivesTheGapToTheSurface(string shape, Vector3 point, float expected)
    {
        var geometry = Shape(shape);

        var distance = ColliderDistance.Signed(geometry, point, out var normal);

        Assert.Equal(expected, distance, 4);
        // Must hold even at the box's centre, where the point itself suggests no direction.
        Assert.Equal(1f, normal.Length(), 4);

        // Stepping along the normal moves away from the surface at unit rate.
        Assert.Equal(expected + 0.01f, ColliderDistance.Signed(geometry, point + (normal * 0.01f)), 3);
    }

    public static TheoryData<string, Vector3, Vector3, float> Segments => new()
    {
        // Straight through the middle: the deepest point is inside.
        { "sphere", new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), -1f },
        { "capsule", new Vector3(-3f, 0.2f, 0f), new Vector3(3f, 0.2f, 0f), -0.5f },
        { "box", new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), -1f },

        // Passing by: the closest approach, neither end.
        { "sphere", new Vector3(-3f, 2f, 0f), new Vector3(3f, 2f, 0f), 1f },
        { "capsule", new Vector3(-3f, 1.5f, 1f), new Vector3(3f, 1.5f, 1f), MathF.Sqrt(1.25f) - 0.5f },
        { "box", new Vector3(-5f, 0f, 4f), new Vector3(5f, 0f, 4f), 1f },

        // Heading away: the start is the closest point.
        { "box", new Vector3(2f, 0f, 0f), new Vector3(6f, 0f, 0f), 1f },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void MinAlongSegment_FindsTheClosestApproach(string shape, Vector3 a, Vector3 b, float expected)
    {
        Assert.Equal(expected, ColliderDistance.MinAlongSegment(Shape(shape), a, b, out var t), 3);
        // Several t can tie: at z = 4 the segment stays 1 from the box for x between -1 and 1.
        Assert.InRange(t, 0f, 1f);
    }

    private static ColliderGeometry Shape(string name) => name switch
    {
        "sphere" => Sphere,
        "capsule" => Capsule,
        _ => Box,
    };
}
