/*
 * Drives the debug menu through its public methods on scenes built by hand, so that a test decides
 * which parts exist. One test leaves the caption and slider unset and runs the operations in
 * sequence; the other clears the reset event and then wipes the stored settings.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Game.Tests.Debug;

/// <summary>The last-action caption, the slider and entries of the gizmo list are optional; the menu works without them.</summary>
public sealed class DebugManagerOptionalPartsTests : SceneTest
{
    [Fact]
    public void WithoutCaptionSliderOrSomeGizmos_EveryOperationStillWorks()
    {
        DebugManager debug = null!;
        SceneObject gizmo = null!;
        SceneObject gone = null!;
        LoadScene(_ =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            debug = new SceneObject("Debug").AddComponent<DebugManager>();
            debug.debugPanel = RectTransform.Create("Panel", canvas.RectTransform).Owner;
            debug.gizmosText = Text(canvas, "Gizmos");
            debug.timeScaleText = Text(canvas, "Time");
            debug.levelNameText = Text(canvas, "Level");
            gizmo = new SceneObject("Gizmo");
            gone = new SceneObject("Gone");
            // The list holds a null entry, an object destroyed right after loading, and a live
            // one. The toggle has to pass the first two to reach the third.
            debug.gizmoObjects = [null, gone, gizmo];
        });
        EngineObject.DestroyImmediate(gone);

        debug.OpenDebugMenu();
        debug.ToggleGizmosVisibility();
        Assert.True(gizmo.ActiveSelf);
        debug.ResetTimeScale();
        debug.OnTimeScaleValueChanged(2f);
        debug.SetCurrentLevelName("Level 7 (Clone)");
        debug.CloseDebugMenu();

        Assert.False(debug.debugPanel!.ActiveSelf);
        // The reset ran before the handler set 2, and closing the menu does not put the scale back
        // to 1.
        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal("Level 7 (Clone)", debug.levelNameText!.Content);
        Assert.Equal("Gizmos\nON", debug.gizmosText!.Content);
    }

    [Fact]
    public void ResetSavedData_WithoutListeners_DeletesEveryKey()
    {
        DebugManager debug = null!;
        LoadScene(_ => debug = new SceneObject("Debug").AddComponent<DebugManager>());
        Settings.SetInt("Money", 90);
        Settings.SetInt("Anything", 1);
        // The event itself is null here, not merely without listeners, so raising it must not stop
        // the keys from being deleted.
        debug.onDataReset = null;

        debug.ResetSavedData();

        Assert.False(Settings.HasKey("Money"));
        Assert.False(Settings.HasKey("Anything"));
    }

    private static Text Text(Canvas canvas, string name) => RectTransform.Create(name, canvas.RectTransform).Owner.AddComponent<Text>();
}
