using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts;

/// <summary>
/// The testers' debug menu: an invisible button in the bottom-left corner opens it; inside are the last-action
/// caption, the level name, the time-scale slider with its reset, the gizmo switch, the saved-data reset and a
/// close button. The debug-only objects are a frame-time counter and a hand that follows the pointer.
/// </summary>
internal static class UiDebugMenu
{
    public const float MaxTimeScale = 3f;

    public static void Build(RectTransform screen, DebugManager debug, GameManager game, TutorialController tutorial)
    {
        debug.gizmoObjects = [FrameTimeCounter(screen)];

        var opener = UiFactory.Place(screen, "Debug Opener", new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f));
        var hidden = opener.Owner.AddComponent<Image>();
        hidden.Color = Color.Clear;
        var open = opener.Owner.AddComponent<Button>();
        UiBindings.ClickQuietly(open, debug, static d =>
        {
            d.SetCurrentLevelName(CurrentLevelName());
            d.OpenDebugMenu();
        });

        var panel = UiFactory.Fill(screen, "Debug Panel");
        UiFactory.Veil(panel, UiPalette.Debug);
        debug.debugPanel = panel.Owner;

        var column = UiFactory.Place(panel, "Debug Column", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1300f, 2600f));
        UiFactory.Caption(column, "Debug Title", "DEBUG MENU", 110f, Color.White, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1300f, 150f));
        debug.levelNameText = UiFactory.Caption(column, "Level Name", string.Empty, 64f, UiPalette.Gold, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1300f, 100f));
        debug.lastActionText = UiFactory.Caption(column, "Last Action", "Last Action\n", 60f, UiPalette.Muted, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1300f, 180f));
        debug.timeScaleText = UiFactory.Caption(column, "Time Scale", "Current Time Scale : 1.0", 64f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 540f), new Vector2(1300f, 100f));
        debug.timeScaleSlider = TimeScaleSlider(column, new Vector2(0f, 670f));

        var resetTime = DebugButton(column, "Reset Time Scale", "RESET TIME SCALE", 860f);
        UiBindings.Click(resetTime, debug, static d => d.ResetTimeScale());

        var gizmos = DebugButton(column, "Gizmos", string.Empty, 1080f);
        debug.gizmosText = UiFactory.Label(gizmos.RectTransform, "Gizmos Text", "Gizmos\n" + "OFF", 58f, Color.White);
        UiBindings.Click(gizmos, debug, static d => d.ToggleGizmosVisibility());

        var reset = DebugButton(column, "Reset Saved Data", "RESET SAVED DATA", 1300f);
        reset.TargetGraphic!.Color = UiPalette.Warm;
        UiBindings.Click(reset, debug, static d => d.ResetSavedData());

        // The stored values are gone; a reload lets the game start from them at once.
        debug.onDataReset ??= new EventList();
        debug.onDataReset.AddPersistentListener(game, static g => g.LoadLevel());

        // The scene's tutorial stops polling at once: left to run until the reload, it would find no stage, store the
        // first one and show its hint on the way out, and the next level would start past the hint it never saw.
        debug.onDataReset.AddPersistentListener(tutorial, static t => t.StopAllRoutines());

        var close = DebugButton(column, "Close", "CLOSE", 1560f);
        close.TargetGraphic!.Color = UiPalette.Go;
        UiBindings.Click(close, debug, static d => d.CloseDebugMenu());

        panel.Owner.Hide();
    }

    /// <summary>The pointer hand, a debug-only object above everything else (useful for screen recordings).</summary>
    public static void BuildHand(RectTransform screen, DebugManager debug)
    {
        // Anchored at the top-left corner, where screen pixels start, with the fingertip as its pivot.
        var rect = UiFactory.Place(screen, "Hand", Vector2.Zero, Vector2.Zero, new Vector2(220f, 300f));
        rect.Pivot = new Vector2(0.5f, 0f);
        var pressed = UiFactory.Place(rect, "Hand Pressed", new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 300f));
        var released = UiFactory.Place(rect, "Hand Released", new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 300f));
        var hand = rect.Owner.AddComponent<Hand>();
        hand.handSpriteRenderers = [UiHandPicture.Build(pressed, pressed: true), UiHandPicture.Build(released, pressed: false)];
        rect.Owner.Hide();
        debug.gizmoObjects.Add(rect.Owner);
    }

    private static SceneObject FrameTimeCounter(RectTransform screen)
    {
        var rect = UiFactory.Place(screen, "Frame Time", new Vector2(0.5f, 0f), new Vector2(0f, UiHud.BarTop + UiHud.BarHeight + 30f), new Vector2(420f, 140f));
        UiFactory.Rounded(rect, UiPalette.Pill, 30f, shadow: false);
        var text = UiFactory.Label(rect, "Frame Time Text", string.Empty, 48f, FPSCounter.GreenColor);
        var counter = rect.Owner.AddComponent<FPSCounter>();
        counter.FpsText = text;
        rect.Owner.Hide();
        return rect.Owner;
    }

    private static Slider TimeScaleSlider(RectTransform column, Vector2 position)
    {
        var rect = UiFactory.Place(column, "Time Scale Slider", new Vector2(0.5f, 0f), position, new Vector2(1100f, 110f));
        var track = UiFactory.Rounded(rect, UiPalette.DebugButton, shadow: false);
        track.RaycastTarget = true;

        var fill = UiFactory.Fill(rect, "Time Scale Fill");
        UiFactory.Rounded(fill, UiPalette.Gold, 55f, shadow: false);

        var handleArea = UiFactory.Fill(rect, "Time Scale Handle Area");
        var handle = UiFactory.Place(handleArea, "Time Scale Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140f));
        handle.Pivot = new Vector2(0.5f);
        UiFactory.Circle(handle, Color.White, shadow: true);

        var slider = rect.Owner.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.MinValue = 0f;
        slider.MaxValue = MaxTimeScale;
        slider.SetValueWithoutNotify(1f);
        slider.FillRect = fill;
        slider.HandleRect = handle;

        // Closed menu: the slider neither reacts nor is attached.
        slider.Interactable = false;
        return slider;
    }

    private static Button DebugButton(RectTransform column, string name, string label, float top) =>
        UiFactory.PillButton(column, name, label, 64f, UiPalette.DebugButton, new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(1000f, 180f));

    private static string CurrentLevelName()
    {
        var level = LevelManager.Instance.currentLevel;
        return level.IsAlive() ? level.Owner.Name : string.Empty;
    }
}
