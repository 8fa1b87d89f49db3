/*
 * Casts rays made by the main camera into the physics world and checks which collider they meet.
 * The constructor places the camera, each test adds boxes with Box and runs a frame, and then a
 * screen point goes through ScreenPointToRay into Raycast. The second test gets its screen point
 * from WorldToScreenPoint, so it covers projection and its inverse together.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;
using Tautline.Engine.Rendering;
using static Tautline.Engine.Physics.Physics;

namespace Tautline.Engine.Tests.Rendering;

/// <summary>The tap path: a ray from the main camera through a screen point must find what the camera shows there.</summary>
public sealed class CameraRaycastTests : SceneTest
{
    private readonly Camera camera;

    public CameraRaycastTests()
    {
        // xUnit builds a new instance per test, so each test gets its own camera, ten units back
        // at the height of the boxes and looking along +z.
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 1, -10);
        cameraObject.Transform.LookAt(new Vector3(0, 1, 0));
        camera = cameraObject.AddComponent<Camera>();
    }

    private static SceneObject Box(string name, Vector3 position)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        return box;
    }

    [Fact]
    public void RayThroughTheScreenCentre_HitsTheColliderInFrontOfTheCamera()
    {
        var target = Box("target", new Vector3(0, 1, 0));
        RunFrames(1);

        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

        Assert.True(Raycast(ray, 1000f, out var hit));
        Assert.Same(target, hit.Owner);
        // The box is 0.5 deep and centred on z = 0, so its near face lies at 0 - 0.25 = -0.25.
        Assert.Equal(-0.25f, hit.Point.Z, 3); // the face towards the camera
    }

    [Fact]
    public void RayThroughAnObjectsScreenPoint_HitsThatObject_AndNotItsNeighbour()
    {
        var left = Box("left", new Vector3(-2, 1, 0));
        var right = Box("right", new Vector3(2, 1, 0));
        RunFrames(1);

        var screen = camera.WorldToScreenPoint(right.Transform.Position);
        // Needed besides the raycast: if projection and ray were both mirrored, the round trip
        // would still hit the right box.
        Assert.True(screen.X > Screen.Width / 2f, "a point to the right shows right of centre");

        Assert.True(Raycast(camera.ScreenPointToRay(screen), 1000f, out var hit));
        Assert.Same(right, hit.Owner);
        Assert.NotSame(left, hit.Owner);
    }
}
