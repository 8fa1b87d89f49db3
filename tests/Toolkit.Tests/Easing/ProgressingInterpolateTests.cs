/*
 * Checks the Interpolate overload that moves the caller's own progress by delta / duration, clamps
 * it to 0..1 and returns the eased value of the new progress.
 */
using static Toolkit.Easing;

namespace Toolkit.Tests.Easing;

public sealed class ProgressingInterpolateTests
{
    /// <summary>
    /// The step is delta / duration: 0.9 + 0.25 stops at 1, 0.9 - 0.25 gives 0.65 in reverse, and
    /// 0.1 - 0.5 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 2f, 0.5f, false, 1f)]
    [InlineData(0.9f, 2f, 0.5f, true, 0.65f)]
    [InlineData(0.1f, 1f, 0.5f, true, 0f)]
    [InlineData(0f, 4f, 1f, false, 0.25f)]
    public void Interpolate_AdvancesTheCallersProgressWithinZeroAndOne(float start, float duration, float delta, bool reverse, float expected)
    {
        var current = start;

        var value = Interpolate(ref current, duration, delta, reverse, EaseType.QuadraticEaseIn);

        Assert.Equal(expected, current, 1e-6f);
        Assert.Equal(QuadraticEaseIn(expected), value, 1e-6f);
    }

    [Fact]
    public void Interpolate_DefaultsToForwardLinear()
    {
        var current = 0.5f;

        // 0.5 + 0.5 / 2 = 0.75; with the linear default the returned value equals the stored
        // progress.
        Assert.Equal(0.75f, Interpolate(ref current, 2f, 0.5f));
        Assert.Equal(0.75f, current);
    }
}
