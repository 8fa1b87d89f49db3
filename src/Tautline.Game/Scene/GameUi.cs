using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts;

/// <summary>
/// Composes the game's screen interface on the scene's one canvas, laid out for a tall phone 1536 units wide (see
/// <see cref="LayoutSize"/>), which every window shape shows whole: the full-screen input
/// panel at the bottom, the HUD with the tutorial hints, the result panels, the balance, the flying coins, and the
/// hidden debug menu on top. Buttons are bound to <see cref="GameManager"/> here, as the scene editor would bind them.
/// </summary>
public static class GameUi
{
    /// <summary>
    /// The layout's canvas: 1536 units across a phone of aspect 0.4618. The canvas keeps all of it on every window,
    /// growing taller on narrower windows and wider on wider ones, and follows the window on the frame its size
    /// changes; panels sit in the middle and the HUD in the corners, so the extra room opens between them.
    /// </summary>
    public static readonly Vector2 LayoutSize = new(1536f, 1536f / 0.4618f);

    /// <summary>
    /// Builds the canvas, the interface and its managers (<see cref="UIManager"/>, <see cref="TutorialController"/>,
    /// <see cref="DebugManager"/>, <see cref="Options"/>, <see cref="InputPanel"/>). Everything is wired while
    /// inactive, so the creation hooks run once the references are in place.
    /// </summary>
    public static void Build(GameManager game)
    {
        ArgumentNullException.ThrowIfNull(game);

        var root = new SceneObject("UI");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = LayoutSize;
        scaler.ScreenMatch = CanvasScreenMatch.Expand;
        var screen = canvas.RectTransform;

        var ui = root.AddComponent<UIManager>();
        var tutorial = root.AddComponent<TutorialController>();
        var debug = root.AddComponent<DebugManager>();
        var options = root.AddComponent<Options>();
        var pause = root.AddComponent<PauseMenu>();

        // First child, so that every control drawn later lies above it and keeps its taps.
        InputPanel.CreateFullScreen(screen);

        ui.GamePanel = UiHud.Build(screen, ui, tutorial, game, options);
        UiResultPanels.BuildSucceed(screen, ui, game);
        UiResultPanels.BuildFailed(screen, ui, game);
        UiBalance.Build(screen, ui);
        UiResultPanels.BuildFlyingCoins(screen, ui);
        UiPausePanel.Build(screen, pause, options);
        UiDebugMenu.Build(screen, debug, game, tutorial);
        UiDebugMenu.BuildHand(screen, debug);
        DebugGizmos.Build(debug);

        root.SetActive(true);
    }
}
