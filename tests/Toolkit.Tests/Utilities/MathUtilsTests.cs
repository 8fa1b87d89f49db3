/*
 * Checks direction, look rotation and ring placement against values worked out by hand or from a
 * formula. The ring tests fix the rule for GetCircularPositions: there are initialAmount * step
 * points at a distance of 2 * radius * step from the start, beginning at -45 degrees in the XZ
 * plane and turning by equal negative steps. Vectors that went through trigonometry or normalising
 * are compared with a tolerance, and exact equality is kept for results without rounding.
 */
using System.Numerics;
using Tautline.Engine;

namespace Toolkit.Tests.Utilities;

public sealed class MathUtilsTests
{
    private const float Diagonal = 1.4142135f;

    /// <summary>
    /// The columns are target, start, flatY and the expected direction. With flatY the height is
    /// dropped before normalising, so (3, 4, 0) gives (1, 0, 0) and not (0.6, 0, 0), and a purely
    /// vertical offset gives zero. An offset of about a millionth also counts as no direction,
    /// which avoids blowing rounding noise up to unit length.
    /// </summary>
    public static readonly TheoryData<Vector3, Vector3, bool, Vector3> Directions = new()
    {
        { new Vector3(3f, 4f, 0f), Vector3.Zero, false, new Vector3(0.6f, 0.8f, 0f) },
        { new Vector3(3f, 4f, 0f), Vector3.Zero, true, new Vector3(1f, 0f, 0f) },
        { new Vector3(2f, 2f, 2f), new Vector3(2f, 2f, 2f), false, Vector3.Zero },
        { new Vector3(0f, 5f, 0f), Vector3.Zero, true, Vector3.Zero },
        { new Vector3(1f, 1f, 1f), new Vector3(1f, 1f, 1.000001f), false, Vector3.Zero },
        { new Vector3(1f, 0f, 5f), new Vector3(1f, 0f, 1f), false, new Vector3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void GetDirection_IsTheUnitDirectionOrZero(Vector3 target, Vector3 start, bool flatY, Vector3 expected)
    {
        var direction = MathUtils.GetDirection(target, start, flatY);

        Assert.True(MathUtil.Approximately(expected, direction, 1e-6f), $"{direction}");
    }

    [Fact]
    public void LookAt_TurnsForwardTowardsTheTarget_AndIsIdentityForNoDirection()
    {
        var rotation = MathUtils.LookAt(new Vector3(10f, 3f, 0f), Vector3.Zero, flatY: true);

        Assert.True(MathUtil.Approximately(new Vector3(1f, 0f, 0f), rotation.Rotate(MathUtil.Forward)));
        // The target is 3 higher, but flatY ignores that, so up stays up and the rotation is a
        // pure turn.
        Assert.True(MathUtil.Approximately(MathUtil.Up, rotation.Rotate(MathUtil.Up)));
        Assert.Equal(Quaternion.Identity, MathUtils.LookAt(Vector3.One, Vector3.One, false));
    }

    [Fact]
    public void GetCircularPositions_OfFourAroundTheOrigin_StartSouthEastAndTurnClockwise()
    {
        // The distance is 2 * 1 * 1 = 2, so each coordinate is 2 / sqrt(2), the Diagonal constant.
        // The angles are -45, -135, -225 and -315 degrees.
        var positions = MathUtils.GetCircularPositions(Vector3.Zero, 4, 1f, 1);

        AssertPositions(
            [
                new Vector3(Diagonal, 0f, -Diagonal),
                new Vector3(-Diagonal, 0f, -Diagonal),
                new Vector3(-Diagonal, 0f, Diagonal),
                new Vector3(Diagonal, 0f, Diagonal),
            ],
            positions);
    }

    [Fact]
    public void GetCircularPositions_StepScalesCountAndSize()
    {
        var start = new Vector3(1f, 2f, 3f);
        var positions = MathUtils.GetCircularPositions(start, 2, 1f, 2);

        // Step 2 doubles both the count, 2 * 2 = 4 points, and the distance, 2 * 1 * 2 = 4.
        var d = 4f / MathF.Sqrt(2f);
        AssertPositions(
            [
                start + new Vector3(d, 0f, -d),
                start + new Vector3(-d, 0f, -d),
                start + new Vector3(-d, 0f, d),
                start + new Vector3(d, 0f, d),
            ],
            positions);
        Assert.All(positions, p => Assert.Equal(4f, Vector3.Distance(start, p), 1e-4f));
    }

    [Fact]
    public void GetCircularPositions_MatchesTheClosedFormForManyPoints()
    {
        var start = new Vector3(0f, 5f, 0f);
        var positions = MathUtils.GetCircularPositions(start, 7, 1.5f, 3);

        Assert.Equal(21, positions.Count);
        for (var i = 0; i < positions.Count; i++)
        {
            // Here 7 * 3 = 21 points lie 360 / 21 degrees apart, at a distance of 2 * 1.5 * 3 = 9.
            // An angle taken from the index does not build up error, so drift in the positions
            // would show at the later points.
            var theta = (-45f - (i * 360f / 21f)) * MathUtil.Deg2Rad;
            var expected = start + (9f * new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta)));
            Assert.True(MathUtil.Approximately(expected, positions[i], 1e-3f), $"point {i}: {positions[i]} vs {expected}");
        }
    }

    /// <summary>
    /// The product is what counts: 3 * 0 is zero and -2 * 3 is -6, and both give an empty list, not
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    [InlineData(-2, 3)]
    [InlineData(2, -3)]
    public void GetCircularPositions_WithoutAPositiveCount_IsEmpty(int initialAmount, int step)
    {
        Assert.Empty(MathUtils.GetCircularPositions(Vector3.One, initialAmount, 1f, step));
    }

    [Fact]
    public void GetCircularPositions_WithRadiusZero_RepeatsTheStart()
    {
        var start = new Vector3(4f, 0f, -1f);

        var positions = MathUtils.GetCircularPositions(start, 3, 0f, 1);

        // The points collapse onto the start but are not merged, so the count still holds.
        Assert.Equal([start, start, start], positions);
    }

    private static void AssertPositions(Vector3[] expected, List<Vector3> actual)
    {
        // Lengths are compared first, so the loop cannot index past the shorter list.
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathUtil.Approximately(expected[i], actual[i], 1e-4f), $"point {i}: {actual[i]} vs {expected[i]}");
        }
    }
}
