/*
 * Checks EaseCurves.Evaluate against a second implementation of the easing formulas kept here in
 * double precision. The theory data pairs each Ease value with a fixed set of points; for each
 * pair, Standard computes the expected result, passing the bounce cases on to OutBounce. A few
 * literal values are tested apart from Standard, so a mistake shared by both implementations can
 * still show, and an undefined Ease must throw.
 */
using Tautline.Engine.Tweening;

namespace Tautline.Engine.Tests.Tweening;

public class EaseCurvesTests
{
    /// <summary>
    /// Includes 0 and 1, where the exponential and elastic formulas have exact-equality cases, and
    /// 0.5, where the InOut curves switch to their second half. For OutBounce the points reach all
    /// four arcs: 0.25 the first, 0.5 the second, 0.9 the third and 1 the last.
    /// </summary>
    private static readonly double[] Points = [0, 0.1, 0.25, 0.4, 0.5, 0.6, 0.75, 0.9, 1];

    public static TheoryData<Ease, double> EveryEaseAtEveryPoint()
    {
        var data = new TheoryData<Ease, double>();
        // Read from the enum, so a newly added Ease is tested at once and fails through Standard's
        // default arm until its formula is added there.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            foreach (var t in Points)
            {
                data.Add(ease, t);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEaseAtEveryPoint))]
    public void Evaluate_MatchesTheStandardFormula(Ease ease, double t)
    {
        var expected = Standard(ease, t);

        var actual = EaseCurves.Evaluate(ease, (float)t);

        // The tolerance is absolute because many expected values are 0, and it must absorb both
        // single-precision arithmetic and the rounding of points such as 0.1 to float.
        Assert.True(Math.Abs(actual - expected) < 2e-5, $"{ease}({t}) = {actual}, expected {expected}");
    }

    [Theory]
    [InlineData(Ease.OutBack, 0.5, 1.0876975)]
    [InlineData(Ease.InBack, 0.5, -0.0876975)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.OutExpo, 0.5, 0.96875)]
    [InlineData(Ease.InSine, 0.5, 0.29289322)]
    public void Evaluate_KnownValues(Ease ease, double t, double expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, (float)t), 5);

    [Fact]
    public void Evaluate_UnknownEase_Throws() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => EaseCurves.Evaluate((Ease)999, 0.5f));

    /// <summary>The formulas as commonly published (easings.net), in double precision, written independently.</summary>
    private static double Standard(Ease ease, double x)
    {
        const double c1 = 1.70158;
        const double c2 = c1 * 1.525;
        // Makes InBack end at 1: at x = 1 it gives c3 - c1 = 1.
        const double c3 = c1 + 1;
        const double c4 = 2 * Math.PI / 3;
        const double c5 = 2 * Math.PI / 4.5;
        // The exponential arms need their end cases: at x = 0 the InExpo power alone gives 2^-10,
        // about 0.00098, well outside the tolerance.
        return ease switch
        {
            Ease.Linear => x,
            Ease.InQuad => x * x,
            Ease.OutQuad => 1 - ((1 - x) * (1 - x)),
            Ease.InOutQuad => x < 0.5 ? 2 * x * x : 1 - (Math.Pow((-2 * x) + 2, 2) / 2),
            Ease.InCubic => x * x * x,
            Ease.OutCubic => 1 - Math.Pow(1 - x, 3),
            Ease.InOutCubic => x < 0.5 ? 4 * x * x * x : 1 - (Math.Pow((-2 * x) + 2, 3) / 2),
            Ease.InQuart => Math.Pow(x, 4),
            Ease.OutQuart => 1 - Math.Pow(1 - x, 4),
            Ease.InOutQuart => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - (Math.Pow((-2 * x) + 2, 4) / 2),
            Ease.InQuint => Math.Pow(x, 5),
            Ease.OutQuint => 1 - Math.Pow(1 - x, 5),
            Ease.InOutQuint => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - (Math.Pow((-2 * x) + 2, 5) / 2),
            Ease.InSine => 1 - Math.Cos(x * Math.PI / 2),
            Ease.OutSine => Math.Sin(x * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * x) - 1) / 2,
            Ease.InExpo => x == 0 ? 0 : Math.Pow(2, (10 * x) - 10),
            Ease.OutExpo => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
            Ease.InOutExpo => x == 0 ? 0 : x == 1 ? 1 : x < 0.5 ? Math.Pow(2, (20 * x) - 10) / 2 : (2 - Math.Pow(2, (-20 * x) + 10)) / 2,
            Ease.InCirc => 1 - Math.Sqrt(1 - Math.Pow(x, 2)),
            Ease.OutCirc => Math.Sqrt(1 - Math.Pow(x - 1, 2)),
            Ease.InOutCirc => x < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * x, 2))) / 2 : (Math.Sqrt(1 - Math.Pow((-2 * x) + 2, 2)) + 1) / 2,
            Ease.InBack => (c3 * x * x * x) - (c1 * x * x),
            Ease.OutBack => 1 + (c3 * Math.Pow(x - 1, 3)) + (c1 * Math.Pow(x - 1, 2)),
            Ease.InOutBack => x < 0.5
                ? Math.Pow(2 * x, 2) * (((c2 + 1) * 2 * x) - c2) / 2
                : ((Math.Pow((2 * x) - 2, 2) * (((c2 + 1) * ((x * 2) - 2)) + c2)) + 2) / 2,
            Ease.InElastic => x == 0 ? 0 : x == 1 ? 1 : -Math.Pow(2, (10 * x) - 10) * Math.Sin(((x * 10) - 10.75) * c4),
            Ease.OutElastic => x == 0 ? 0 : x == 1 ? 1 : (Math.Pow(2, -10 * x) * Math.Sin(((x * 10) - 0.75) * c4)) + 1,
            Ease.InOutElastic => x == 0 ? 0 : x == 1 ? 1 : x < 0.5
                ? -(Math.Pow(2, (20 * x) - 10) * Math.Sin(((20 * x) - 11.125) * c5)) / 2
                : (Math.Pow(2, (-20 * x) + 10) * Math.Sin(((20 * x) - 11.125) * c5) / 2) + 1,
            Ease.InBounce => 1 - OutBounce(1 - x),
            Ease.OutBounce => OutBounce(x),
            Ease.InOutBounce => x < 0.5 ? (1 - OutBounce(1 - (2 * x))) / 2 : (1 + OutBounce((2 * x) - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease)),
        };
    }

    /// <summary>
    /// Four parabolas of equal steepness, chosen by where x falls among the limits 1/2.75, 2/2.75
    /// and 2.5/2.75.
    /// </summary>
    private static double OutBounce(double x)
    {
        const double n1 = 7.5625;
        const double d1 = 2.75;
        if (x < 1 / d1)
        {
            return n1 * x * x;
        }

        if (x < 2 / d1)
        {
            // Operands are evaluated left to right, so the second x is already shifted and the
            // product is a square. For x = 0.5 the shift gives -0.04545, and 7.5625 * 0.002066 +
            // 0.75 = 0.765625.
            return (n1 * (x -= 1.5 / d1) * x) + 0.75;
        }

        if (x < 2.5 / d1)
        {
            return (n1 * (x -= 2.25 / d1) * x) + 0.9375;
        }

        return (n1 * (x -= 2.625 / d1) * x) + 0.984375;
    }
}
