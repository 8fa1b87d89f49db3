/*
 * Checks the conventions of transforms: a left-handed world with y up, angles in degrees, and the
 * order in which Euler angles apply. Rotation is tested through the direction axes and by reading
 * the angles back. The last test covers both ways of attaching to a parent, together with the
 * point conversions between local and world space.
 */
using System.Numerics;
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Mathematics;

public sealed class TransformTests : SceneTest
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since rotations go through floating-point
    /// trigonometry and do not give exact zeros and ones.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw right: forward turns to +x (left-handed, y up)
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // pitch down: forward turns to -y
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void Forward_FollowsEulerAngles(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    /// <summary>
    /// Angles come back in the range from 0 up to 360: -90 reads as 270 and 450 as 90. At a pitch
    /// of -90, yaw and roll turn about the same line, so that row also requires both to read as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(30f, 40f, 50f, 30f, 40f, 50f)]
    [InlineData(0f, 0f, -10f, 0f, 0f, 350f)]
    public void EulerAngles_ReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), t.EulerAngles);
    }

    /// <summary>
    /// The order shows in the axes: with yaw before pitch, forward would end at +x instead of -y.
    /// Axes are compared and not angles, because at a pitch of 90 yaw and roll cannot be told
    /// apart.
    /// </summary>
    [Fact]
    public void EulerAngles_ApplyZThenXThenY()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(90, 90, 0);
        // Pitch down first, then yaw: the right axis turns from +x to -z.
        Near(new Vector3(0, 0, -1), t.Right);
        Near(new Vector3(0, -1, 0), t.Forward);
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementOrLocalValuesAsAsked()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var keep = new SceneObject("keep").Transform;
        keep.Position = new Vector3(1, 1, 1);
        var local = new SceneObject("local").Transform;
        local.Position = new Vector3(1, 1, 1);

        // Keeping the world position means solving for the local one: (1 - 5) / 2 = -2 and (1 - 0)
        // / 2 = 0.5.
        keep.SetParent(parent);
        // Here the local values stay as they are and the world position moves: 5 + 2 * 1 = 7 and 0
        // + 2 * 1 = 2.
        local.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 1, 1), keep.Position);
        Near(new Vector3(-2, 0.5f, 0.5f), keep.LocalPosition);
        Near(new Vector3(1, 1, 1), local.LocalPosition);
        Near(new Vector3(7, 2, 2), local.Position);
        Near(new Vector3(7, 2, 2), parent.TransformPoint(new Vector3(1, 1, 1)));
        Near(new Vector3(1, 1, 1), parent.InverseTransformPoint(new Vector3(7, 2, 2)));
    }
}
