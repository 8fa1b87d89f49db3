/*
 * Covers direction conversion between a transform's frame and the world, random jitter, removal of
 * NaN from vectors, and division with a fallback. The direction tests need only a rotated node.
 * The jitter tests draw from the shared GameRandom, so the number and order of its draws are part
 * of what is checked. The division tests run tables of edge cases for floats and ints.
 */
using System.Numerics;
using Tautline.Engine;

namespace Toolkit.Tests.Extensions;

public sealed class VectorAndMathExtensionsTests : RandomTest
{
    [Fact]
    public void LocalToWorld_AndBack_UseTheRotationAlone()
    {
        var node = new SceneObject("Node");
        // Position and scale are set only to prove that they are ignored. A yaw of 90 degrees
        // turns forward (0, 0, 1) into right (1, 0, 0), with no shift and no stretch to 4.
        node.Transform.Position = new Vector3(5f, -3f, 8f);
        node.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        node.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);

        var world = new Vector3(0f, 0f, 1f).LocalToWorld(node.Transform);
        Assert.True(MathUtil.Approximately(new Vector3(1f, 0f, 0f), world, 1e-5f), $"{world}");

        node.Transform.Rotation = MathUtil.Euler(30f, 45f, 60f);
        var direction = new Vector3(0.2f, -1f, 3f);
        var back = direction.LocalToWorld(node.Transform).WorldToLocal(node.Transform);
        Assert.True(MathUtil.Approximately(direction, back, 1e-5f), $"{back}");
        Assert.Equal(direction.Length(), direction.LocalToWorld(node.Transform).Length(), 1e-5f);
    }

    [Fact]
    public void LocalToWorld_WithoutATransform_Fails()
    {
        Assert.Throws<ArgumentNullException>(() => Vector3.One.LocalToWorld(null!));
        Assert.Throws<ArgumentNullException>(() => Vector3.One.WorldToLocal(null!));
    }

    [Fact]
    public void JitterVector_MovesEachCoordinateByAFractionOfItself()
    {
        for (var i = 0; i < 500; i++)
        {
            // The shift is the coordinate times a random fraction within plus or minus the jitter:
            // 5 with jitter 1 gives 0 to 10, -20 with 0.1 gives -22 to -18. A zero coordinate
            // stays zero whatever its jitter.
            var jittered = new Vector3(0f, 5f, 0f).JitterVector(1f, 1f, 1f);
            Assert.Equal(0f, jittered.X);
            Assert.Equal(0f, jittered.Z);
            Assert.InRange(jittered.Y, 0f, 10f);

            var tenth = new Vector3(-20f, 0f, 0f).JitterVector(xJit: 0.1f);
            Assert.InRange(tenth.X, -22f, -18f);
        }

        Assert.Equal(new Vector3(3f, -4f, 7f), new Vector3(3f, -4f, 7f).JitterVector());
    }

    [Fact]
    public void JitterVector_DrawsThreeTimesInAxisOrder_EvenForZeroJitters()
    {
        // Draws by hand what the method should draw from the same seed: one number for each axis,
        // X first, even where the jitter is zero. The fourth value then shows that exactly three
        // were used; skipping the zero jitter would shift later random results.
        GameRandom.Seed(99);
        var x = GameRandom.Range(-0.5f, 0.5f);
        var y = GameRandom.Range(-0f, 0f);
        var z = GameRandom.Range(-0.25f, 0.25f);
        var next = GameRandom.Value;

        GameRandom.Seed(99);
        var jittered = new Vector3(2f, 3f, 4f).JitterVector(0.5f, 0f, 0.25f);

        Assert.Equal(new Vector3(2f + (2f * x), 3f + (3f * y), 4f + (4f * z)), jittered);
        Assert.Equal(next, GameRandom.Value);
    }

    [Fact]
    public void GetNaNSafeVector3_ZeroesEveryKindOfNaN_AndKeepsInfinities()
    {
        // A NaN with other bits than float.NaN, since many bit patterns count as NaN and a
        // comparison with just one of them would miss this.
        var otherNaN = BitConverter.Int32BitsToSingle(unchecked((int)0xFFC00123));
        Assert.True(float.IsNaN(otherNaN));

        Assert.Equal(new Vector3(0f, float.PositiveInfinity, 1f), new Vector3(float.NaN, float.PositiveInfinity, 1f).GetNaNSafeVector3());
        Assert.Equal(new Vector3(float.NegativeInfinity, 0f, 0f), new Vector3(float.NegativeInfinity, otherNaN, -0f).GetNaNSafeVector3());
    }

    /// <summary>
    /// Negative zero equals zero and so gives the fallback. The tiny 1e-40 is not zero, so it
    /// divides, and the quotient of 1e40 exceeds the float range and becomes infinity. NaN on
    /// either side passes through as NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, -0f, 5f, 5f)]
    [InlineData(1f, 4f, 0f, 0.25f)]
    [InlineData(-9f, 3f, 7f, -3f)]
    [InlineData(1f, 1e-40f, 0f, float.PositiveInfinity)]
    [InlineData(float.NaN, 2f, 0f, float.NaN)]
    [InlineData(2f, float.NaN, 0f, float.NaN)]
    public void SafeDivide_OfFloats_FallsBackOnlyForAZeroDivisor(float a, float b, float fallback, float expected)
    {
        Assert.Equal(expected, a.SafeDivide(b, fallback));
    }

    /// <summary>
    /// Truncation makes -7 / 2 equal -3, where rounding down would give -4. The smallest int
    /// divided by -1 would be 2147483648, one more than an int can hold; C# throws there, while
    /// this method returns int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-7, 2, 0, -3)]
    [InlineData(7, -2, 0, -3)]
    [InlineData(7, 0, -1, -1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(int.MinValue, 1, 0, int.MinValue)]
    [InlineData(int.MinValue, -1, 0, int.MaxValue)]
    public void SafeDivide_OfInts_TruncatesTowardZero_AndNeverFails(int a, int b, int fallback, int expected)
    {
        Assert.Equal(expected, a.SafeDivide(b, fallback));
    }
}
