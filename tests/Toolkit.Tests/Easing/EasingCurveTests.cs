/*
 * Checks the easing curves against a table of known values, through both Interpolate and the
 * functions named after the enum members. One table feeds both theories, and
 * EveryKind_IsInTheTable keeps it complete, so a new curve needs a row there. The remaining tests
 * pin what the table can't show: exact special cases, joins between pieces, the depth of the back
 * curve, unknown kinds and the constants.
 */
using static Toolkit.Easing;

namespace Toolkit.Tests.Easing;

public sealed class EasingCurveTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>Values at 0.25 and 0.5, worked out independently in double precision from the curves' formulas.</summary>
    public static readonly TheoryData<EaseType, float, float> Table = new()
    {
        { EaseType.Linear, 0.25f, 0.5f },
        { EaseType.QuadraticEaseIn, 0.0625f, 0.25f },
        { EaseType.QuadraticEaseOut, 0.4375f, 0.75f },
        { EaseType.QuadraticEaseInOut, 0.125f, 0.5f },
        { EaseType.CubicEaseIn, 0.015625f, 0.125f },
        { EaseType.CubicEaseOut, 0.578125f, 0.875f },
        { EaseType.CubicEaseInOut, 0.0625f, 0.5f },
        { EaseType.QuarticEaseIn, 0.00390625f, 0.0625f },
        { EaseType.QuarticEaseOut, 0.6835938f, 0.9375f },
        { EaseType.QuarticEaseInOut, 0.03125f, 0.5f },
        { EaseType.QuinticEaseIn, 0.0009765625f, 0.03125f },
        { EaseType.QuinticEaseOut, 0.7626953f, 0.96875f },
        { EaseType.QuinticEaseInOut, 0.015625f, 0.5f },
        { EaseType.SineEaseIn, 0.07612047f, 0.2928932f },
        { EaseType.SineEaseOut, 0.3826834f, 0.7071068f },
        { EaseType.SineEaseInOut, 0.1464466f, 0.5f },
        { EaseType.CircularEaseIn, 0.03175416f, 0.1339746f },
        { EaseType.CircularEaseOut, 0.6614378f, 0.8660254f },
        { EaseType.CircularEaseInOut, 0.0669873f, 0.5f },
        { EaseType.ExponentialEaseIn, 0.005524272f, 0.03125f },
        { EaseType.ExponentialEaseOut, 0.8232233f, 0.96875f },
        { EaseType.ExponentialEaseInOut, 0.015625f, 0.5f },
        { EaseType.ElasticEaseIn, -0.005103762f, -0.02209709f },
        { EaseType.ElasticEaseOut, 0.9323505f, 1.022097f },
        { EaseType.ElasticEaseInOut, -0.01104854f, 0.5f },
        { EaseType.BackEaseIn, -0.1611517f, -0.375f },
        { EaseType.BackEaseOut, 1.108455f, 1.375f },
        { EaseType.BackEaseInOut, -0.1875f, 0.5f },
        { EaseType.BounceEaseIn, 0.04113573f, 0.28125f },
        { EaseType.BounceEaseOut, 0.4726562f, 0.71875f },
        { EaseType.BounceEaseInOut, 0.140625f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Curve_HitsTheTableAtZeroQuarterHalfAndOne(EaseType type, float atQuarter, float atHalf)
    {
        // The end points aren't in the table because they are the same for every curve: 0 at the
        // start and 1 at the end.
        Assert.Equal(0f, Interpolate(0f, type), Tolerance);
        Assert.Equal(atQuarter, Interpolate(0.25f, type), Tolerance);
        Assert.Equal(atHalf, Interpolate(0.5f, type), Tolerance);
        Assert.Equal(1f, Interpolate(1f, type), Tolerance);
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void NamedFunction_AgreesWithTheDispatcher(EaseType type, float atQuarter, float atHalf)
    {
        // Looks up the public function by the enum member's name, so the two names must match
        // exactly. Easing is qualified because the bare name would bind to this test's own
        // namespace.
        var function = typeof(Toolkit.Easing).GetMethod(type.ToString(), [typeof(float)]);
        Assert.NotNull(function);

        // The target is null because the functions are static; Invoke returns a boxed float, hence
        // the cast.
        Assert.Equal(atQuarter, (float)function.Invoke(null, [0.25f])!, Tolerance);
        Assert.Equal(atHalf, (float)function.Invoke(null, [0.5f])!, Tolerance);
    }

    [Fact]
    public void EveryKind_IsInTheTable()
    {
        var covered = Table.Select(row => (EaseType)row[0]).ToHashSet();

        // Comparing sets catches both a kind without a row and a row without a kind. The count
        // below pins the total, so it must change along with the enum.
        Assert.Equal(Enum.GetValues<EaseType>().ToHashSet(), covered);
        Assert.Equal(31, covered.Count);
    }

    [Fact]
    public void Exponential_SpecialCases_ReturnTheirInputExactly()
    {
        // The formula alone would give 2^-10, about 0.00098, at 0, so this end needs a case of its
        // own.
        Assert.Equal(0f, ExponentialEaseIn(0f));
        // Near 1 the input itself comes back, not 1; the formula would give about 0.99902 here.
        Assert.Equal(0.9999995f, ExponentialEaseOut(0.9999995f));
        Assert.Equal(1f, ExponentialEaseOut(1f));
        Assert.Equal(0f, ExponentialEaseInOut(0f));
        Assert.Equal(1f, ExponentialEaseInOut(1f));
        // The zero case of this curve is very narrow: float.Epsilon still counts as zero, but 1e-7
        // already goes through the formula and gives about 0.00049.
        Assert.Equal(float.Epsilon, ExponentialEaseInOut(float.Epsilon));
        Assert.Equal(0.5f * MathF.Pow(2f, (20f * 1e-7f) - 10f), ExponentialEaseInOut(1e-7f));

        // Just outside the tolerance the formula applies again.
        Assert.Equal(1f - MathF.Pow(2f, -9.99f), ExponentialEaseOut(0.999f));
        Assert.Equal(MathF.Pow(2f, -9.9f), ExponentialEaseIn(0.01f));
    }

    [Fact]
    public void Bounce_PiecesMeetAtOneAtTheirBoundaries()
    {
        // The first two inputs are 4/11 and 8/11 as floats; with 0.9 they are the points where one
        // piece hands over to the next.
        Assert.Equal(1f, BounceEaseOut(0.36363637f), 1e-5f);
        Assert.Equal(1f, BounceEaseOut(0.72727275f), 1e-5f);
        Assert.Equal(1f, BounceEaseOut(0.9f), 1e-5f);
        // Inputs just below and at 4/11 must agree closely, or the curve would jump there.
        Assert.Equal(BounceEaseOut(0.3636363f), BounceEaseOut(0.36363637f), 1e-4f);
    }

    [Fact]
    public void Back_DipsBelowZeroWithoutAnOvershootConstant()
    {
        // Samples the curve in steps of 0.001. The lowest point, about -0.379, is slightly deeper
        // than the -0.375 the table holds at one half.
        var lowest = Enumerable.Range(0, 1001).Select(i => BackEaseIn(i / 1000f)).Min();

        Assert.Equal(-0.379f, lowest, 1e-3f);
    }

    [Theory]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void Interpolate_WithAnUnknownKind_ReturnsTheProgress(int kind)
    {
        // An undefined kind behaves as linear and doesn't throw. A new kind numbered 31 would turn
        // the first case into a known one.
        Assert.Equal(0.3f, Interpolate(0.3f, (EaseType)kind));
    }

    [Fact]
    public void Constants_AreTheFloatValues()
    {
        Assert.Equal(3.1415927f, PI);
        Assert.Equal(1.5707964f, HALF_PI);
        Assert.Equal(MathF.PI, PI);
    }
}
