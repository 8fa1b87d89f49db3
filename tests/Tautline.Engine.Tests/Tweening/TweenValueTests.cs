/*
 * Checks the values tweens write: rounding, snapping, easing, rotation paths, single axes,
 * colours, punches and loops. Each playing test builds a tween, steps the host to a known fraction
 * of its length and compares the target with a value worked out by hand. Where the path matters as
 * well as the end, an OnUpdate callback or the setter collects samples while the frames run. End
 * values are mostly compared exactly, because a finished tween has to land on its target;
 * tolerances are kept for midpoints and for rotations or positions that pass through a conversion.
 */
using System.Numerics;
using Tautline.Engine.Rendering;
using Tautline.Engine.Tweening;

namespace Tautline.Engine.Tests.Tweening;

public class TweenValueTests : TweenSceneTest
{
    /// <summary>
    /// The rows cover a rising, a falling and an unchanged value, and 2.8 s, which is 179.2 frames
    /// and so ends between two frames.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 1f)]
    [InlineData(500, -40, 2.8f)]
    [InlineData(7, 3, 0.5f)]
    [InlineData(-3, 0, 0.25f)]
    public void IntTween_RoundsTheInterpolatedValueToTheNearestInteger(int start, int change, float duration)
    {
        var value = start;
        var seen = new List<(int Value, double Expected)>();
        var elapsed = 0d;
        Tween.To(() => value, v => value = v, start + change, duration)
            .SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                elapsed += Frame;
                // Clamped to 1 because the last frame can pass the end: 180 frames are 2.8125 s of
                // a 2.8 s tween, and the expected value must stop at the end value.
                seen.Add((value, start + (change * Math.Min(1d, elapsed / duration))));
            });

        // The extra frame lets a length that is not a whole number of frames finish.
        RunFor(duration + Frame);

        Assert.Equal(start + change, value);
        // Nearest, not truncated: never more than half a step from the exact value (halves are tested below).
        Assert.All(seen, s => Assert.InRange(s.Value, s.Expected - 0.5001, s.Expected + 0.5001));
    }

    [Fact]
    public void IntTween_HalfwayBetweenIntegers_RoundsAwayFromZero()
    {
        var up = 0;
        var down = 0;
        Tween.To(() => up, v => up = v, 1, 2 * Frame).SetEase(Ease.Linear);
        Tween.To(() => down, v => down = v, -1, 2 * Frame).SetEase(Ease.Linear);

        // One of two frames puts the values at 0.5 and -0.5. Rounding to even would give 0 for
        // both, and always rounding up would give 0 for the second.
        RunFrames(1);

        Assert.Equal(1, up);
        Assert.Equal(-1, down);
    }

    [Fact]
    public void FloatTween_WithSnapping_WritesWholeNumbers()
    {
        var seen = new List<float>();
        var value = 0f;
        // The setter itself records, so each write is checked and not just the value left at the
        // end of a frame.
        Tween.To(() => value, v => { value = v; seen.Add(v); }, 10f, 1f).SetSnapping();

        RunFor(1f);

        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        // Without an intermediate value, a tween that jumped straight from 0 to 10 would pass as
        // well.
        Assert.Contains(seen, v => v is > 0f and < 10f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Move_DrivesWorldPosition_MoveLocal_DrivesLocalPosition()
    {
        var parent = NewObject("Parent").Transform;
        // The offset parent makes the two spaces differ: the same end value must leave one child
        // at world X 1 and the other at world X 11.
        parent.Position = new Vector3(10f, 0f, 0f);
        var world = new SceneObject("World", parent).Transform;
        var local = new SceneObject("Local", parent).Transform;

        Tween.Move(world, new Vector3(1f, 2f, 3f), 0.5f);
        Tween.MoveLocal(local, new Vector3(1f, 2f, 3f), 0.5f);
        RunFor(0.5f);

        Assert.True(MathUtil.Approximately(new Vector3(1f, 2f, 3f), world.Position));
        Assert.Equal(new Vector3(1f, 2f, 3f), local.LocalPosition);
        Assert.True(MathUtil.Approximately(new Vector3(11f, 2f, 3f), local.Position));
    }

    [Fact]
    public void Move_WithTheDefaultEase_FollowsOutQuad()
    {
        var target = NewObject().Transform;
        Tween.Move(target, new Vector3(8f, 0f, 0f), 1f);

        RunFor(0.5f);

        // OutQuad is 1 - (1 - t)², so half the time gives 0.75 of the way, or 6 of 8.
        Assert.Equal(8f * 0.75f, target.Position.X, 4);
    }

    [Fact]
    public void RotateShortest_TakesTheShortWayRound()
    {
        var target = NewObject().Transform;
        Tween.RotateLocal(target, new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);

        RunFor(0.5f);
        // From 0 to 270 the short way is 90 degrees backwards, so halfway is -45, read as 315. The
        // long way would show 135 here.
        Assert.Equal(315f, target.LocalEulerAngles.Y, 2);
        RunFor(0.5f);

        Assert.Equal(270f, target.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void RotateBeyond360_TurnsAWholeTurnAndEndsWhereItBegan()
    {
        var target = NewObject().Transform;
        var seen = new List<float>();
        Tween.RotateLocal(target, new Vector3(0f, 360f, 0f), 0.5f, RotateMode.Beyond360)
            .SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(target.LocalEulerAngles.Y));

        RunFor(0.25f);
        Assert.Equal(180f, target.LocalEulerAngles.Y, 2);
        RunFor(0.25f);

        // A full turn may end on the identity quaternion or its negation, which are the same
        // rotation, so a dot product near 1 or near -1 is accepted.
        Assert.True(Quaternion.Dot(Quaternion.Identity, target.LocalRotation) > 0.99999f || Quaternion.Dot(Quaternion.Identity, target.LocalRotation) < -0.99999f);
        // Shows that the turn went on past 180 instead of swinging back. A frame turns 11.25
        // degrees, so 270, 281.25 and 292.5 fall in this range.
        Assert.Contains(seen, y => y is > 260f and < 300f);
    }

    [Fact]
    public void RotateWorld_UnderATurnedParent_ReachesTheWorldAngles()
    {
        var parent = NewObject("Parent").Transform;
        // With a turned parent, writing the angles as local rotation would miss the world target.
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = new SceneObject("Child", parent).Transform;

        Tween.Rotate(child, new Vector3(0f, 0f, 45f), 0.25f);
        RunFor(0.25f);

        var expected = MathUtil.Euler(0f, 0f, 45f);
        // The absolute value accepts either sign of the quaternion, since both stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, child.Rotation)) > 0.99999f);
    }

    [Fact]
    public void ScaleOfOneAxis_LeavesTheOtherAxesAlone()
    {
        var target = NewObject().Transform;
        target.LocalScale = new Vector3(2f, 2f, 2f);
        // Both tweens run at once on one scale vector, so either would undo the other if it wrote
        // back all three axes. Z has no tween and must stay 2.
        Tween.ScaleY(target, 0f, 0.25f);
        Tween.ScaleX(target, 4f, 0.25f);

        RunFor(0.25f);

        Assert.Equal(new Vector3(4f, 0f, 2f), target.LocalScale);
    }

    [Fact]
    public void UniformAndVectorScale_ReachTheirEnd()
    {
        var a = NewObject("A").Transform;
        var b = NewObject("B").Transform;
        Tween.Scale(a, 1.5f, 0.125f);
        Tween.Scale(b, new Vector3(1f, 2f, 3f), 0.125f);

        RunFor(0.125f);

        Assert.Equal(new Vector3(1.5f), a.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.LocalScale);
    }

    [Fact]
    public void ColorTween_BlendsEveryChannel_AndEndsOnTheTarget()
    {
        var colour = new Color(0f, 0f, 0f, 0f);
        Tween.Color(() => colour, c => colour = c, new Color(1f, 0.5f, 0.25f, 1f), 0.5f).SetEase(Ease.Linear);

        RunFor(0.25f);
        // Halfway from zero, the four channels must show half of their own end values, alpha
        // included.
        Assert.Equal(0.5f, colour.R, 4);
        Assert.Equal(0.25f, colour.G, 4);
        Assert.Equal(0.125f, colour.B, 4);
        Assert.Equal(0.5f, colour.A, 4);
        RunFor(0.25f);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), colour);
    }

    [Fact]
    public void MaterialColour_ZeroLength_TintsTheMainColourAtTheNextUpdate()
    {
        var material = new Material("Backdrop", Color.White);
        Tween.Color(material, Color.Blue, 0f);

        // Creating the tween must not touch the material; the write waits for the tween phase of
        // the next frame.
        Assert.Equal(Color.White, material.Color);
        RunFrames(1);

        Assert.Equal(Color.Blue, material.Color);
    }

    [Fact]
    public void MaterialColour_OfANamedProperty_LeavesTheOthersAlone_AndIsKilledByItsMaterial()
    {
        var material = Material.WithProperties("Rope", Material.ColorPropertyName, Material.BaseColorPropertyName);
        Tween.Color(material, new Color(0f, 0f, 0f, 0f), 0.5f, Material.BaseColorPropertyName).SetEase(Ease.Linear);

        RunFor(0.25f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), material.GetColorProperty(Material.BaseColorPropertyName));
        // The main colour is a separate property and stays white while the named one fades.
        Assert.Equal(Color.White, material.Color);

        // The tween is only half played, so it is still active. It is found by its material
        // although no target was set on it here.
        Assert.Equal(1, Tween.KillTarget(material));
    }

    /// <summary>
    /// The failure comes from the creating call itself; no frame is run. ThrowsAny also accepts
    /// types derived from ArgumentException.
    /// </summary>
    [Fact]
    public void MaterialColour_WithABadPropertyName_Throws() =>
        Assert.ThrowsAny<ArgumentException>(() => Tween.Color(new Material(), Color.Red, 1f, ""));

    [Theory]
    [InlineData(10, 1f, 0.5f)]
    [InlineData(10, 1f, 0.125f)]
    [InlineData(10, 0.5f, 0.125f)]
    [InlineData(0, 0f, 0.3f)]
    [InlineData(30, 0.7f, 1f)]
    public void PunchScale_SwingsAwayAndReturnsExactlyToItsStart(int vibrato, float elasticity, float duration)
    {
        var target = NewObject().Transform;
        // Three different axis values, so a return to a uniform scale would be noticed.
        var start = new Vector3(1.25f, 0.75f, 2f);
        target.LocalScale = start;
        var peak = 0f;
        Tween.PunchScale(target, new Vector3(0.5f, 0.5f, 0.5f), duration, vibrato, elasticity)
            .OnUpdate(() => peak = MathF.Max(peak, MathF.Abs(target.LocalScale.X - start.X)));

        RunFor(duration + Frame);

        Assert.Equal(start, target.LocalScale);
        // The lower bound rules out a punch that hardly moves; the upper one is the punch size of
        // 0.5 with a little room for float error.
        Assert.InRange(peak, 0.2f, 0.5f + 1e-5f);
    }

    [Fact]
    public void PunchScale_SwingsBothWays_WithFullElasticity()
    {
        var target = NewObject().Transform;
        var lowest = 1f;
        var highest = 1f;
        Tween.PunchScale(target, Vector3.One, 0.5f, 10, 1f).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                lowest = MathF.Min(lowest, target.LocalScale.Y);
                highest = MathF.Max(highest, target.LocalScale.Y);
            });

        RunFor(0.5f);

        // Starting at 1 with a punch of 1, the outward swing nearly reaches 2. The swing back goes
        // 0.7 to 0.9 below the start, so it is strong but already damped.
        Assert.InRange(highest, 1.9f, 2f);
        Assert.InRange(lowest, 0.1f, 0.3f);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void PunchPosition_ReturnsToTheStartPosition()
    {
        var target = NewObject().Transform;
        target.LocalPosition = new Vector3(3f, -1f, 2f);
        var moved = false;
        // A tween that did nothing would also finish at the start, so the flag proves that Y left
        // -1 at some point.
        Tween.PunchPosition(target, new Vector3(0f, 1f, 0f), 0.5f)
            .OnUpdate(() => moved |= target.LocalPosition.Y != -1f);

        RunFor(0.5f);

        Assert.True(moved);
        Assert.Equal(new Vector3(3f, -1f, 2f), target.LocalPosition);
    }

    [Fact]
    public void YoyoOfTwoLoops_GoesThereAndBack_AndEndsWhereItBegan()
    {
        var target = NewObject().Transform;
        var completedAt = -1f;
        // The length is that of one loop: 0.125 s down to 0 and 0.125 s back to 1, completing once
        // at 0.25 s.
        Tween.ScaleY(target, 0f, 0.125f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completedAt = Time.GameTime);

        RunFor(0.125f);
        Assert.Equal(0f, target.LocalScale.Y);
        RunFor(0.0625f);
        Assert.InRange(target.LocalScale.Y, 0.01f, 0.99f);
        RunFor(0.0625f);

        Assert.Equal(1f, target.LocalScale.Y);
        Assert.Equal(0.25f, completedAt);
    }

    [Fact]
    public void YoyoWithAnOddCount_EndsAtTheEndValue()
    {
        var value = 0f;
        // The loops run forward, back and forward again, so the third ends on 1.
        Tween.To(() => value, v => value = v, 1f, 0.125f).SetLoops(3, LoopType.Yoyo);

        RunFor(0.375f);

        Assert.Equal(1f, value);
    }

    [Fact]
    public void RestartLoops_ReplayFromTheStartValue()
    {
        var value = 0f;
        var seen = new List<float>();
        var completed = 0;
        Tween.To(() => value, v => value = v, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(3)
            .OnUpdate(() => seen.Add(value))
            .OnComplete(() => completed++);

        RunFor(0.25f + (4 * Frame));
        // Four frames into the second loop of 16 frames give 4/16, which shows that the value went
        // back to 0 and did not build on the first loop.
        Assert.Equal(0.25f, value, 4);
        RunFor(0.5f);

        Assert.Equal(1f, value);
        Assert.Equal(1, completed);
        // Three loops of 16 frames make 48 updates. The run lasts 52 frames, so the last four must
        // add none.
        Assert.Equal(48, seen.Count);
    }

    [Fact]
    public void InfiniteLoops_KeepPlaying_UntilKilled()
    {
        var value = 0f;
        var handle = Tween.To(() => value, v => value = v, 1f, 0.125f).SetLoops(-1, LoopType.Yoyo);

        // Ten seconds are 80 loops, and a count of -1 must still leave the tween active.
        RunFor(10f);

        Assert.True(handle.IsActive);
        handle.Kill();
        Assert.False(handle.IsActive);
    }
}
