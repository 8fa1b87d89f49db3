/*
 * Pins down how the int, float and vector ranges interpolate, clamp and test membership. Get takes
 * a time that is held to 0..1 before it is used, and Clamp has a returning form and a ref form
 * that must agree. Several cases build a range whose min lies above its max, because the order in
 * which the ends are tested decides the result there. The tests share no state, and their expected
 * values are exact, without a tolerance.
 */
using System.Numerics;

namespace Toolkit.Tests.Ranges;

public sealed class RangeInterpolationTests
{
    /// <summary>
    /// The fraction is dropped, not floored, and the negative rows show the difference: -10 + 10 *
    /// 0.05 = -9.5 gives -9, where flooring would give -10. A reversed range runs downwards: 10 -
    /// 10 * 0.25 = 7.5 gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.99f, 9)]
    [InlineData(0, 10, 1f, 10)]
    [InlineData(0, 10, 2f, 10)]
    [InlineData(0, 10, -1f, 0)]
    [InlineData(0, 10, 0.5f, 5)]
    [InlineData(-10, 0, 0.05f, -9)]
    [InlineData(-10, 0, 0.95f, 0)]
    [InlineData(10, 0, 0.25f, 7)]
    public void IntRange_Get_TruncatesTowardZero(int min, int max, float t, int expected)
    {
        Assert.Equal(expected, new IntRange(min, max).Get(t));
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(-3f, 1f)]
    [InlineData(4f, 3f)]
    [InlineData(0.25f, 1.5f)]
    public void FloatRange_Get_InterpolatesWithinTheEnds(float t, float expected)
    {
        Assert.Equal(expected, new FloatRange(1f, 3f).Get(t));
    }

    [Fact]
    public void VectorRanges_Get_ClampTimeOnceForEveryAxis()
    {
        // The axes have different ends, so a mixed-up axis shows: at 0.25, X is 0 + 4 * 0.25 = 1
        // and Y is 10 + 10 * 0.25 = 12.5.
        var v2 = new Vector2Range(new Vector2(0f, 10f), new Vector2(4f, 20f));
        var v3 = new Vector3Range(new Vector3(0f, 0f, 0f), new Vector3(2f, -2f, 8f));

        Assert.Equal(new Vector2(1f, 12.5f), v2.Get(0.25f));
        Assert.Equal(new Vector2(4f, 20f), v2.Get(7f));
        Assert.Equal(new Vector3(1f, -1f, 4f), v3.Get(0.5f));
        Assert.Equal(Vector3.Zero, v3.Get(-1f));
    }

    /// <summary>
    /// With min 10 and max 0, the value 5 is below min and becomes 10 at once, while 12 passes the
    /// min test and is then cut to max, 0. Swapping the two tests would change both rows.
    /// </summary>
    [Theory]
    [InlineData(0, 10, -5, 0)]
    [InlineData(0, 10, 15, 10)]
    [InlineData(0, 10, 4, 4)]
    [InlineData(10, 0, 5, 10)]
    [InlineData(10, 0, 12, 0)]
    public void IntRange_Clamp_TestsMinFirst(int min, int max, int val, int expected)
    {
        var range = new IntRange(min, max);
        var inPlace = val;

        range.Clamp(ref inPlace);

        Assert.Equal(expected, range.Clamp(val));
        Assert.Equal(expected, inPlace);
    }

    [Fact]
    public void FloatRange_Clamp_WithMinAboveMaxDoesNotThrow()
    {
        // Math.Clamp throws when min exceeds max, so replacing the range's own comparisons with it
        // would break this case.
        var range = new FloatRange(3f, 1f);

        Assert.Equal(3f, range.Clamp(2f));
        Assert.Equal(1f, range.Clamp(5f));
    }

    [Fact]
    public void VectorRanges_Clamp_PerAxis_AlsoInPlace()
    {
        var range = new Vector2Range(Vector2.Zero, new Vector2(2f, 2f));
        var v = new Vector2(-1f, 5f);

        range.Clamp(ref v);

        Assert.Equal(new Vector2(0f, 2f), range.Clamp(new Vector2(-1f, 5f)));
        Assert.Equal(new Vector2(0f, 2f), v);

        var cube = new Vector3Range(Vector3.Zero, Vector3.One);
        Assert.Equal(new Vector3(0f, 0.5f, 1f), cube.Clamp(new Vector3(-2f, 0.5f, 9f)));
    }

    [Fact]
    public void IsInRange_ExclusiveAndInclusiveDifferAtTheEnds()
    {
        var ints = new IntRange(0, 10);
        Assert.False(ints.IsInRangeExclusive(0));
        Assert.True(ints.IsInRangeInclusive(0));
        Assert.True(ints.IsInRangeExclusive(5));
        Assert.False(ints.IsInRangeInclusive(11));

        var floats = new FloatRange(1f, 3f);
        Assert.False(floats.IsInRangeExclusive(3f));
        Assert.True(floats.IsInRangeInclusive(3f));

        var cube = new Vector3Range(Vector3.Zero, Vector3.One);
        // One axis on its end decides the outcome: Z = 1 still counts as inside for the inclusive
        // test but fails the exclusive one, although X and Y are well within.
        Assert.True(cube.IsInRangeInclusive(new Vector3(0.5f, 0.5f, 1f)));
        Assert.False(cube.IsInRangeExclusive(new Vector3(0.5f, 0.5f, 1f)));
        Assert.True(cube.IsInRangeExclusive(new Vector3(0.5f, 0.5f, 0.5f)));
        Assert.False(cube.IsInRangeInclusive(new Vector3(0.5f, 1.5f, 0.5f)));

        var square = new Vector2Range(Vector2.Zero, Vector2.One);
        Assert.False(square.IsInRangeExclusive(new Vector2(0f, 0.5f)));
        Assert.True(square.IsInRangeInclusive(new Vector2(0f, 0.5f)));
    }

    [Fact]
    public void ParameterlessRanges_StartAtZero()
    {
        Assert.Equal((0, 0), (new IntRange().min, new IntRange().max));
        Assert.Equal(Vector3.Zero, new Vector3Range().max);
        Assert.Equal(0f, new FloatRange().Get(0.5f));
    }
}
