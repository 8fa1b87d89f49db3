/*
 * Checks a stateful timer that moves Time from 0 to 1 by delta / Duration per Update and passes it
 * through the chosen curve to give InterpolatedValue. Update returns true while the end isn't
 * reached; Reset starts the run again.
 */
using static Toolkit.Easing;

namespace Toolkit.Tests.Easing;

public sealed class EaserTests
{
    [Fact]
    public void Update_RunsForwardToOneAndStaysThereUntilReset()
    {
        var easer = new Easer { Duration = 2f };

        // Each step is 0.5 / 2 = 0.25, which floats hold exactly, so the comparisons need no
        // tolerance.
        Assert.True(easer.Update(0.5f));
        Assert.Equal(0.25f, easer.InterpolatedValue);
        Assert.True(easer.Update(0.5f));
        Assert.True(easer.Update(0.5f));
        // The fourth step reaches 1, and that same call already returns false; later calls keep
        // returning false without moving Time past 1.
        Assert.False(easer.Update(0.5f));
        Assert.Equal(1f, easer.InterpolatedValue);
        Assert.Equal(1f, easer.Time);

        Assert.False(easer.Update(0.5f));
        Assert.Equal(1f, easer.Time);

        easer.Reset();
        Assert.Equal(0f, easer.InterpolatedValue);
        Assert.Equal(0f, easer.Time);
        Assert.True(easer.Update(0.5f));
        Assert.Equal(0.25f, easer.InterpolatedValue);
    }

    [Fact]
    public void Update_DerivesTheSpeedFromTheDefaultDurationOfOneSecond()
    {
        var easer = new Easer();

        easer.Update(0.25f);

        Assert.Equal(1f, easer.Duration);
        Assert.Equal(EaseType.Linear, easer.EaseType);
        Assert.Equal(0.25f, easer.Time);
    }

    [Fact]
    public void Update_AppliesTheChosenCurve()
    {
        var easer = new Easer { EaseType = EaseType.BounceEaseOut };

        easer.Update(0.5f);

        Assert.Equal(0.71875f, easer.InterpolatedValue, 1e-5f);
        // The curve shapes InterpolatedValue alone; Time stays the linear progress.
        Assert.Equal(0.5f, easer.Time);
    }

    [Fact]
    public void DurationProperty_ChangesTheSpeedAtOnceEvenAfterTheFirstUpdate()
    {
        var easer = new Easer();
        easer.Update(0.1f);

        easer.Duration = 0.5f;
        easer.Update(0.1f);

        // The first step adds 0.1 / 1 and the second 0.1 / 0.5: 0.1 + 0.2 = 0.3. Progress made
        // before the change is kept.
        Assert.Equal(0.3f, easer.Time, 1e-6f);
    }
}
