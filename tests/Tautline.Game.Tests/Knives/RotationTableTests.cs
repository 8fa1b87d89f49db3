/*
 * Throws one knife from the board's centre for each row of Rotations and compares its real path
 * with the expected direction. The same rotation also goes through BoardGeometry.FlightDirection,
 * so the calculated direction and the simulated flight are held to one table. Vector2Comparer
 * gives both comparisons their tolerance.
 */
using System.Numerics;
using Project.Scripts;

namespace Tautline.Game.Tests.Knives;

/// <summary>The README's rotation table: each rotation flies the way it says, straight, on the board's plane.</summary>
public sealed class RotationTableTests : GameSceneTest
{
    /// <summary>
    /// Diagonals have length 1, as 0.7071 squared twice is 1, so they compare directly with a
    /// normalised path.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Rotations() => new()
    {
        // rotation (x, y, z) → direction on the board (x, y)
        { 270f, 0f, 0f, 0f, 1f },
        { 90f, 0f, 0f, 0f, -1f },
        { 0f, 90f, 90f, 1f, 0f },
        { 0f, 270f, 90f, -1f, 0f },
        { 315f, 90f, 90f, 0.7071f, 0.7071f },
        { 315f, 270f, 90f, -0.7071f, 0.7071f },
        { 45f, 90f, 90f, 0.7071f, -0.7071f },
        { 45f, 270f, 90f, -0.7071f, -0.7071f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Knife_FliesAlongItsRotation_StraightAcrossTheBoard(float x, float y, float z, float toX, float toY)
    {
        // The short rope sits near the top left corner, clear of all eight paths, so no hit can
        // bend the flight.
        var level = $$"""
            { "size": "5x8",
              "knives": [ { "position": [0, 0, 0], "rotation": [{{x}}, {{y}}, {{z}}], "damage": 1 } ],
              "ropes": [ { "anchors": [[-2.4, 3.9], [-2.0, 3.9]], "particles": 4, "health": 1 } ],
              "solution": [0] }
            """;
        StartJsonLevels(level);
        var knife = Knives[0];
        var start = knife.Transform.Position;

        Tap(knife.Owner);
        var path = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            RunFrames(1);
            path.Add(knife.Transform.Position - start);
        }

        var expected = new Vector2(toX, toY);
        Assert.Equal(expected, BoardGeometry.FlightDirection(new KnifeDefinition(Vector3.Zero, new Vector3(x, y, z), 1))!.Value, new Vector2Comparer(0.01f));
        var travelled = path[^1];
        var across = new Vector2(travelled.X, travelled.Y);
        // Checked before normalising, since a knife that had not moved would give a vector without
        // a direction.
        Assert.True(across.Length() > 1f, $"the knife moved only {across.Length()} units");
        Assert.Equal(expected, Vector2.Normalize(across), new Vector2Comparer(0.03f));
        // Depth is checked on every sampled frame, so a knife that swings out and comes back still
        // fails.
        Assert.All(path, p => Assert.InRange(p.Z, -0.05f, 0.05f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
