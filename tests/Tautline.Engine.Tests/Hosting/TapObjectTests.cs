/*
 * Checks that tapping a scene object presses the screen point where the main camera shows it. The
 * tap projects the object's position through that camera and runs the frames the press needs,
 * while a logging component records the pointer position in the frame of each press. Without a
 * main camera there is nothing to project with, and the tap throws.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Hosting;

public sealed class TapObjectTests : SceneTest
{
    private sealed class PointerLog : Behaviour
    {
        public readonly List<Vector2> Presses = [];

        protected internal override void OnUpdate()
        {
            if (Input.PointerPressed)
            {
                Presses.Add(Input.PointerPosition);
            }
        }
    }

    [Fact]
    public void Tap_OnAnObject_PressesWhereTheMainCameraShowsIt()
    {
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        // From z = -10 an unturned camera looks along +z at the world origin, so an object there
        // appears at (270, 480), the middle of the 540 x 960 screen.
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        var log = new SceneObject("log").AddComponent<PointerLog>();
        var centre = new SceneObject("centre");
        var right = new SceneObject("right");
        right.Transform.Position = new Vector3(1, 0, 0);

        Tap(centre);
        Tap(right);

        Assert.Equal(2, log.Presses.Count);
        Assert.True(Vector2.Distance(new Vector2(270, 480), log.Presses[0]) < 0.5f, $"got {log.Presses[0]}");
        Assert.True(log.Presses[1].X > 270, "an object to the right shows right of centre in a left-handed world");
        // The second object is moved only along x, so its height on screen must stay at the
        // middle.
        Assert.Equal(480, log.Presses[1].Y, 1);
    }

    [Fact]
    public void Tap_WithoutAMainCamera_SaysWhatIsMissing()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Tap(new SceneObject("knife")));
        Assert.Contains("main camera", error.Message);
    }
}
