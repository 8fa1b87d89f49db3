/*
 * Checks the projection of a screen point onto a plane in the world, given either as a depth on Z
 * or as a normal with a point on the plane. Each test starts with an unrotated camera at z -10
 * looking along positive Z, and expects the place where the camera's ray through the screen point
 * meets the plane, or the ray's origin when they do not meet.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Toolkit.Tests.Extensions;

public sealed class CameraExtensionsTests : SceneTest
{
    private readonly Camera camera;
    private readonly Vector3 centre;

    public CameraExtensionsTests()
    {
        camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        centre = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
    }

    [Fact]
    public void ScreenCentre_OnThePlaneZZero_IsTheOrigin()
    {
        var point = camera.GetWorldPositionOnPlane(centre, 0f);

        Assert.True(MathUtil.Approximately(Vector3.Zero, point, 1e-5f), $"{point}");
    }

    [Fact]
    public void AnyScreenPoint_LandsOnThePlaneAlongTheCameraRay()
    {
        var corner = new Vector3(0f, 0f, 0f);
        var ray = camera.ScreenPointToRay(Vector2.Zero);

        var point = camera.GetWorldPositionOnPlane(corner, 4f);

        // Besides lying on the plane, the hit must lie in the ray's direction. Screen zero is the
        // upper left corner, hence negative X and positive Y.
        Assert.Equal(4f, point.Z, 1e-4f);
        var along = Vector3.Normalize(point - ray.Origin);
        Assert.True(MathUtil.Approximately(ray.Direction, along, 1e-5f));
        Assert.True(point.X < 0f && point.Y > 0f);
    }

    [Fact]
    public void AnyPlane_WithANormalOfAnyLength_IsMet()
    {
        // Pitched 90 degrees, the camera looks straight down from (3, 10, 0), so the ray meets the
        // plane y = -1 at (3, -1, 0). Neither the normal's length of 2 nor the 7s in the plane's
        // point may shift that.
        camera.Transform.Position = new Vector3(3f, 10f, 0f);
        camera.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);

        var point = camera.GetWorldPositionOnPlane(centre, new Vector3(0f, 2f, 0f), new Vector3(7f, -1f, 7f));

        Assert.True(MathUtil.Approximately(new Vector3(3f, -1f, 0f), point, 1e-4f), $"{point}");
    }

    [Fact]
    public void PlaneBehindTheCamera_GivesAPointBehindIt()
    {
        // The plane lies 10 units behind the camera, so the distance along the ray is -10 and must
        // not be clamped to zero.
        var point = camera.GetWorldPositionOnPlane(centre, -20f);

        Assert.True(MathUtil.Approximately(new Vector3(0f, 0f, -20f), point, 1e-4f), $"{point}");
    }

    /// <summary>
    /// The centre ray runs along Z, at right angles to these normals, so it never crosses the
    /// plane. The plane's point is 5 units off the ray, so dividing by the zero slope would give an
    /// infinite distance instead of the origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0.000001f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void ParallelPlaneOrVanishingNormal_GivesTheRayOrigin(float x, float y, float z)
    {
        var ray = camera.ScreenPointToRay(new Vector2(centre.X, centre.Y));

        var point = camera.GetWorldPositionOnPlane(centre, new Vector3(x, y, z), new Vector3(0f, -5f, 0f));

        Assert.Equal(ray.Origin, point);
    }
}
