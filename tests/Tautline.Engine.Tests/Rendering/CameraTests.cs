/*
 * Checks the camera's conversions between screen and world, its field of view rules and the choice
 * of the main camera. Tests load an empty scene, create cameras through AddCamera and compare
 * results with values worked out from plain trigonometry. Screen points are in pixels with y
 * growing downwards, and a projected point carries its depth in Z. Tests that depend on the aspect
 * ratio set the screen size on the host before they load the scene.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class CameraTests : SceneTest
{
    /// <summary>
    /// Builds a camera on its own object. The default of 60 degrees is relied on by callers that
    /// compute with a half angle of 30 or expect 60 back, so changing it breaks them.
    /// </summary>
    private Camera AddCamera(Vector3 position, Vector3 euler, float fieldOfView = 60f, bool main = true)
    {
        var node = new SceneObject("Camera");
        node.Transform.Position = position;
        node.Transform.EulerAngles = euler;
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.IsMain = main;
        return camera;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(768, 1024)]
    public void ScreenPointToRay_ThroughCentreAndCorners_PointsAlongTheViewFrustum(int width, int height)
    {
        Host.SetScreenSize(width, height);
        LoadScene(_ => { });
        var camera = AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        // Half of the default 60 degree vertical view is 30 degrees, so the view reaches 0.577 up
        // per unit of depth. Sideways that is scaled by the aspect ratio: at 540 x 960 it is 0.577
        // * 540 / 960 = 0.325.
        var tanHalf = MathF.Tan(30f * MathUtil.Deg2Rad);
        var halfWidth = tanHalf * width / height;

        var centre = camera.ScreenPointToRay(new Vector2(width / 2f, height / 2f));
        Assert.True(MathUtil.Approximately(centre.Direction, MathUtil.Forward), $"centre direction {centre.Direction}");
        // Rays start on the near plane rather than at the camera's position, hence NearClip added
        // to -10.
        Assert.True(MathUtil.Approximately(centre.Origin, new Vector3(0f, 0f, -10f + camera.NearClip)), $"centre origin {centre.Origin}");

        // Screen y grows downwards: the top-left pixel looks up and to the left.
        (Vector2 Screen, Vector3 Direction)[] corners =
        [
            (new Vector2(0f, 0f), new Vector3(-halfWidth, tanHalf, 1f)),
            (new Vector2(width, 0f), new Vector3(halfWidth, tanHalf, 1f)),
            (new Vector2(0f, height), new Vector3(-halfWidth, -tanHalf, 1f)),
            (new Vector2(width, height), new Vector3(halfWidth, -tanHalf, 1f)),
        ];
        foreach (var (screen, direction) in corners)
        {
            var ray = camera.ScreenPointToRay(screen);
            // The corner directions are written for a depth of 1 and are longer than one unit, so
            // they are normalized before the comparison with the ray's direction.
            Assert.True(MathUtil.Approximately(ray.Direction, Vector3.Normalize(direction)), $"corner {screen}: {ray.Direction}");
        }
    }

    [Theory]
    [InlineData(360, 840, 40f)] // too narrow for 40 degrees across: the view widens
    [InlineData(540, 960, 20f)] // wide enough already: the view stays as it is
    [InlineData(2100, 900, 40f)]
    public void MinimumHorizontalFieldOfView_WidensTheViewOnlyWhereTheScreenIsTooNarrow(int width, int height, float minimum)
    {
        Host.SetScreenSize(width, height);
        LoadScene(_ => { });
        var camera = AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, fieldOfView: 40f);
        camera.MinimumHorizontalFieldOfView = minimum;
        var aspect = width / (float)height;
        // The vertical half angle is the larger of the camera's own 20 degrees and what the
        // minimum width needs at this aspect. At 360 x 840 the aspect is 0.429, so tan 20 / 0.429
        // = 0.849 beats 0.364 and the view opens to about 80.7 degrees. At 540 x 960 with a
        // minimum of 20, tan 10 / 0.5625 = 0.313 stays below 0.364 and nothing changes.
        var expectedTanHalf = MathF.Max(MathF.Tan(20f * MathUtil.Deg2Rad), MathF.Tan(minimum * 0.5f * MathUtil.Deg2Rad) / aspect);

        var right = camera.ScreenPointToRay(new Vector2(width, height / 2f)).Direction;
        var top = camera.ScreenPointToRay(new Vector2(width / 2f, 0f)).Direction;

        // Dividing by Z gives the tangent of the half angle whatever the length of the direction,
        // so the horizontal and vertical extents can be compared directly.
        Assert.Equal(expectedTanHalf * aspect, right.X / right.Z, 4);
        Assert.Equal(expectedTanHalf, top.Y / top.Z, 4);
        Assert.Equal(2f * MathF.Atan(expectedTanHalf) * MathUtil.Rad2Deg, camera.ViewFieldOfView, 3);
        // The camera sits at z = -10, so a point at z = 0 is 10 deep, and the half width there is
        // ten times the tangent. That point must land on the last pixel column, which shows that
        // projection uses the widened view too.
        var edge = camera.WorldToScreenPoint(new Vector3(expectedTanHalf * aspect * 10f, 0f, 0f));
        Assert.Equal(width, edge.X, 1);
    }

    [Fact]
    public void ScreenPointToRay_ThroughCentre_HitsWhatIsInFrontOfATurnedCamera()
    {
        LoadScene(_ => { });
        var camera = AddCamera(new Vector3(3f, 4f, -2f), Vector3.Zero);
        var target = new Vector3(-1f, 0.5f, 6f);
        camera.Transform.LookAt(target);

        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        var toTarget = target - ray.Origin;
        // With a direction of length one, the length of the cross product is the distance from the
        // target to the ray's line. It is the same for a target behind the origin, which is why
        // the dot product is checked as well.
        var missDistance = Vector3.Cross(ray.Direction, toTarget).Length();

        Assert.True(missDistance < 1e-3f, $"the ray passes {missDistance} units from the target");
        Assert.True(Vector3.Dot(ray.Direction, toTarget) > 0f, "the target is behind the ray");
    }

    /// <summary>
    /// Pairs of camera rotation and world point. Each point must lie in front of a camera that is
    /// ten units back from the origin along its own view direction, because the test also asserts a
    /// positive depth.
    /// </summary>
    public static TheoryData<Vector3, Vector3> RoundTripCases => new()
    {
        { Vector3.Zero, new Vector3(0f, 0f, 0f) },
        { Vector3.Zero, new Vector3(2f, -1.5f, 3f) },
        { new Vector3(20f, 35f, 0f), new Vector3(-4f, 2f, 12f) },
        { new Vector3(0f, 180f, 0f), new Vector3(1f, 1f, -20f) },
        { new Vector3(-30f, 90f, 15f), new Vector3(8f, -2f, -0.5f) },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void WorldToScreenPoint_ThenBack_ReturnsTheWorldPoint(Vector3 cameraEuler, Vector3 world)
    {
        LoadScene(_ => { });
        var camera = AddCamera(Vector3.Zero, cameraEuler);
        // Moves the camera ten units back along its own forward axis, so it faces the world origin
        // whatever its rotation.
        camera.Transform.Position = Vector3.Transform(new Vector3(0f, 0f, -10f), camera.Transform.Rotation);

        var screen = camera.WorldToScreenPoint(world);
        // A pixel alone fixes a ray, not a point. The depth in screen.Z picks the place along it,
        // so the Z from the projection has to be passed on unchanged.
        var back = camera.ScreenToWorldPoint(screen);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var missDistance = Vector3.Cross(ray.Direction, world - ray.Origin).Length();

        Assert.True(MathUtil.Approximately(back, world, 1e-3f), $"{world} came back as {back}");
        Assert.True(missDistance < 1e-3f, $"the ray through {screen} misses {world} by {missDistance}");
        Assert.True(screen.Z > 0f, "the point should be in front of the camera");
    }

    [Fact]
    public void WorldToScreenPoint_PointOnTheRight_LandsOnTheRightUnmirrored()
    {
        LoadScene(_ => { });
        var forward = AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var right = forward.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        Assert.True(right.X > Screen.Width / 2f, "+x must be right of centre for a camera looking along +z");
        Assert.True(right.Y < Screen.Height / 2f, "+y must be above centre (screen y grows downwards)");

        // Looking back along -z, the camera's right is world -x.
        forward.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        // Moving the camera to the other side keeps the point in front of it, again at depth 10.
        // Turning alone would have left the point behind the camera.
        forward.Transform.Position = new Vector3(0f, 0f, 10f);
        var behind = forward.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        Assert.True(behind.X < Screen.Width / 2f, "for a camera turned around, +x is on the left");
    }

    [Fact]
    public void Main_IsTheFirstEnabledTaggedCamera()
    {
        LoadScene(_ => { });
        Assert.Null(Camera.Main);
        var untagged = AddCamera(Vector3.Zero, Vector3.Zero, main: false);
        Assert.Null(Camera.Main);

        // Both cameras are tagged and enabled, so creation order decides between them.
        var first = AddCamera(Vector3.Zero, Vector3.Zero);
        var second = AddCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(first, Camera.Main);

        // Two ways to drop out are covered: the first camera loses its component's enabled state,
        // the second has its whole object deactivated. The untagged camera stays enabled
        // throughout and is still not picked, so the result ends as null.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.Owner.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.False(untagged.IsMain);
    }

    /// <summary>
    /// Both ends, 0 and 180, are themselves invalid. NaN needs its own case because comparisons
    /// such as less-than are false for it, so a check that only looks for values too low or too
    /// high would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void FieldOfView_OutsideTheOpenRange_IsRejected(float degrees)
    {
        LoadScene(_ => { });
        var camera = AddCamera(Vector3.Zero, Vector3.Zero);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = degrees);
        Assert.Contains("field of view", error.Message);
        // A rejected value must leave the earlier one in place, here the 60 that AddCamera
        // assigned.
        Assert.Equal(60f, camera.FieldOfView);
    }
}
