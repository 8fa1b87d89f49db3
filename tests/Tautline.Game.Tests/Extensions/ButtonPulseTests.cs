/*
 * Tests the three button pulses, which grow a transform to a peak in one stage and bring it back
 * to 1 in a second stage of equal length. Scaling runs on real time and the turn on the game
 * clock, so tests set the time scale to tell them apart. The constructor provides a bare button,
 * and the tests step through frames to sample it midway and at each stage's end.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.Extensions;

public sealed class ButtonPulseTests : SceneTest
{
    private const float Tolerance = 1e-4f;

    private Transform button = null!;

    public ButtonPulseTests()
    {
        LoadScene(_ => button = new SceneObject("Button").Transform);
        RunFrames(1);
    }

    /// <summary>
    /// Each row holds the method's name, its peak scale, the length of one stage in seconds and the
    /// time scale. Every pulse appears with the game running and stopped, with the same timing
    /// expected.
    /// </summary>
    public static TheoryData<string, float, float, float> Pulses() => new()
    {
        { nameof(ExtraExtensions.SizeUpAnimation), 1.2f, 0.25f, 1f },
        { nameof(ExtraExtensions.SizeUpAnimation), 1.2f, 0.25f, 0f },
        { nameof(ExtraExtensions.SizeUpTransform), 1.4f, 0.25f, 1f },
        { nameof(ExtraExtensions.SizeUpTransform), 1.4f, 0.25f, 0f },
        { nameof(ExtraExtensions.SizeUpTransformAndRotate), 1.8f, 0.4f, 1f },
        { nameof(ExtraExtensions.SizeUpTransformAndRotate), 1.8f, 0.4f, 0f },
    };

    private static void Pulse(string name, Transform target)
    {
        switch (name)
        {
            case nameof(ExtraExtensions.SizeUpAnimation): target.SizeUpAnimation(); break;
            case nameof(ExtraExtensions.SizeUpTransform): target.SizeUpTransform(); break;
            case nameof(ExtraExtensions.SizeUpTransformAndRotate): target.SizeUpTransformAndRotate(); break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "Unknown pulse.");
        }
    }

    private float Scale => button.LocalScale.X;

    private static void AssertUniform(Vector3 scale, float expected)
    {
        Assert.Equal(expected, scale.X, Tolerance);
        Assert.Equal(expected, scale.Y, Tolerance);
        Assert.Equal(expected, scale.Z, Tolerance);
    }

    [Theory]
    [MemberData(nameof(Pulses))]
    public void Pulse_PeaksAfterOneStage_AndIsBackAtOneAfterTwo_OnRealTime(string pulse, float peak, float stage, float timeScale)
    {
        Time.TimeScale = timeScale;
        // Stage length in frames at 60 a second: 0.25 s gives 15 and 0.4 s gives 24. An odd count
        // is split without losing a frame, 15 into 7 and 8, so the peak is sampled exactly at the
        // stage's end.
        var frames = (int)MathF.Round(stage * 60f);

        Pulse(pulse, button);
        RunFrames(frames / 2);
        Assert.InRange(Scale, 1f + Tolerance, peak - Tolerance);

        RunFrames(frames - (frames / 2));
        AssertUniform(button.LocalScale, peak);

        RunFrames(frames / 2);
        Assert.InRange(Scale, 1f + Tolerance, peak - Tolerance);

        RunFrames(frames - (frames / 2));
        AssertUniform(button.LocalScale, 1f);

        // One more stage passes to show that the pulse does not repeat.
        RunFrames(frames);
        AssertUniform(button.LocalScale, 1f);
    }

    [Fact]
    public void Pulse_FromAnotherScale_StillEndsAtOne()
    {
        // An uneven starting scale shows that the pulse heads for fixed values on all axes and
        // does not return to where it began.
        button.LocalScale = new Vector3(0.5f, 2f, 3f);

        button.SizeUpAnimation();
        RunFor(0.25f);
        AssertUniform(button.LocalScale, 1.2f);
        RunFor(0.25f);

        AssertUniform(button.LocalScale, 1f);
    }

    [Fact]
    public void SecondPulse_0_1sIntoTheFirst_StopsIt_AndGrowsFromThereToThePeakInAFullStage()
    {
        button.SizeUpTransform();
        RunFor(0.1f);
        var midway = Scale;
        Assert.InRange(midway, 1.05f, 1.4f - Tolerance);

        button.SizeUpTransform();

        // The first pulse would have peaked here; it was stopped, so the second is still growing.
        RunFor(0.15f);
        Assert.InRange(Scale, midway + Tolerance, 1.4f - Tolerance);

        // Together with the 0.15 s above this makes 0.25 s since the second call, a full stage
        // counted from there and not from the first call.
        RunFor(0.1f);
        AssertUniform(button.LocalScale, 1.4f);
        RunFor(0.25f);
        AssertUniform(button.LocalScale, 1f);
    }

    [Fact]
    public void TurningPulse_MakesOneWholeTurnAboutY_WithTheGameClock()
    {
        button.SizeUpTransformAndRotate();
        // Half of the 0.4 s turn. Out-quad gives 1 - 0.5 * 0.5 = 0.75, and 0.75 of 360 degrees is
        // 270.
        RunFor(0.2f);

        // Halfway through the default out-quad ease the turn is three quarters done.
        Assert.Equal(270f, button.LocalEulerAngles.Y, 0.5f);
        Assert.Equal(0f, button.LocalEulerAngles.X, 0.01f);

        RunFor(0.2f);

        // A whole turn: the same orientation as at the start (q and -q are one rotation).
        Assert.True(MathF.Abs(Quaternion.Dot(button.LocalRotation, Quaternion.Identity)) > 0.99999f);
    }

    [Fact]
    public void TurningPulse_WithTheGameStopped_GrowsAndShrinksWithoutTurning()
    {
        Time.TimeScale = 0f;

        button.SizeUpTransformAndRotate();
        RunFor(0.2f);
        Assert.True(Scale > 1.1f);
        Assert.Equal(Quaternion.Identity, button.LocalRotation);

        // With the 0.2 s before, this makes 0.8 s, the two stages of 0.4 s, so the scale is back
        // at 1 while the rotation never started.
        RunFor(0.6f);
        AssertUniform(button.LocalScale, 1f);
        Assert.Equal(Quaternion.Identity, button.LocalRotation);
    }

    [Fact]
    public void Pulse_OnAButtonDestroyedMidway_EndsQuietly()
    {
        button.SizeUpAnimation();
        RunFor(0.1f);

        EngineObject.Destroy(button.Owner);
        // Runs past the 0.5 s the whole pulse would have taken, so any step that still touched the
        // dead button would have had its chance to log.
        RunFor(0.6f);

        Assert.False(button.IsAlive());
        Assert.Empty(LogLines.Entries);
    }
}
