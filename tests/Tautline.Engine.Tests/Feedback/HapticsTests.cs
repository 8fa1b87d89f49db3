/*
 * Checks haptic requests on the recording device, then a device that shows them as camera shake.
 * Requests go through static calls, and the recording notes for each one whether it was delivered.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Feedback;

public sealed class HapticsTests : SceneTest
{
    [Fact]
    public void SwitchedOff_RequestsAreRecordedButNotPlayed_AndTheSwitchSurvivesAReload()
    {
        // Loads a scene, even an empty one, so that there is an active scene to reload below.
        LoadScene(_ => { });
        Haptics.LightImpact();
        Haptics.Enabled = false;
        Haptics.HeavyImpact();
        Runtime.Scenes.ReloadActive();
        RunFrames(1);
        Haptics.Success();

        var recording = Haptics.Recording!;
        Assert.False(Haptics.Enabled);
        Assert.Equal([HapticKind.LightImpact], recording.Played);
        Assert.Equal(
            [(HapticKind.LightImpact, true), (HapticKind.HeavyImpact, false), (HapticKind.Success, false)],
            recording.Requests.Select(r => (r.Kind, r.Delivered)));
    }

    [Fact]
    public void CameraShake_MovesOnlyTheDrawnView_AndSettlesBackToRest()
    {
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // Taken at rest and compared again during the shake, so that screen picking is shown to
        // ignore the offset.
        var rayBefore = camera.ScreenPointToRay(new Vector2(270, 480));
        Haptics.Device = new CameraShakeHaptics();

        Haptics.HeavyImpact();
        RunFrames(3);
        // Checked in mid-shake: the view has an offset while the camera's own transform stays at
        // the origin.
        Assert.True(camera.ViewOffset.Length() > 0f);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.Equal(rayBefore, camera.ScreenPointToRay(new Vector2(270, 480)));

        RunFor(0.5f);
        Assert.Equal(Vector3.Zero, camera.ViewOffset);
    }
}
