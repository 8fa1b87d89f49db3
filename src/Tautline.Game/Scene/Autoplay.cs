using System.Numerics;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Toolkit;

namespace Project.Scripts;

/// <summary>
/// Plays the current level by its solution, pressing the pointer on each knife in turn as a player would: the
/// press goes through the engine's input state, so the interface, the input panel and the tap routing all see it.
/// It runs before the interface reads the pointer each frame, after the window has copied the real one.
/// </summary>
public sealed class Autoplay : EngineSystem
{
    /// <summary>Time for the camera to settle on the board before the first tap.</summary>
    public const float StartDelay = 0.8f;

    /// <summary>Pause after a knife's flight ends, so each cut can be seen.</summary>
    public const float PauseBetweenTaps = 0.35f;

    /// <summary>A tapped knife that has not flown by then was not reached by the tap.</summary>
    public const float LaunchTimeout = 0.5f;

    private Level? level;
    private List<Cutter> knives = [];
    private List<int> order = [];
    private int next;
    private Cutter? flying;
    private float wait;
    private bool pressing;
    private Vector2 pressPoint;

    /// <summary>Before the interface system routes the pointer.</summary>
    public override int Order => SystemOrder.InputInjection;

    /// <summary>Knives to tap (by index in the level file) instead of the level's solution; null: the solution.</summary>
    public IReadOnlyList<int>? KnifeOrder { get; set; }

    /// <summary>Solution steps tapped so far in the current level.</summary>
    public int TapsMade => next;

    /// <summary>Every knife of the solution has been tapped and has finished its flight.</summary>
    public bool IsDone => level.IsAlive() && next >= order.Count && flying is null;

    protected override void BeginFrame()
    {
        var input = Runtime.Input;
        if (pressing)
        {
            input.MovePointer(pressPoint);
            input.SetPointerButton(false);
            pressing = false;
            return;
        }

        // Held by the pause like the game: its waits must not run out while nothing moves.
        if (Runtime.IsPaused)
        {
            return;
        }

        var manager = EngineObject.FindFirstObjectOfType<LevelManager>();
        if (manager is null || !manager.currentLevel.IsAlive())
        {
            return;
        }

        if (!ReferenceEquals(manager.currentLevel, level))
        {
            Begin(manager.currentLevel);
        }

        wait -= Time.UnscaledDeltaTime;
        if (flying is not null)
        {
            if (!flying.IsAlive() || flying.IsCollided)
            {
                flying = null;
                wait = PauseBetweenTaps;
            }
            else if (!flying.IsMoved && wait < -LaunchTimeout)
            {
                Log.Warning($"Autoplay: the tap on \"{flying.Name}\" did not launch it; the solution of \"{level?.Name}\" stops here.");
                flying = null;
                next = order.Count;
            }

            return;
        }

        if (wait > 0f || next >= order.Count || !TapsReachGame())
        {
            return;
        }

        var knife = knives[order[next]];
        var camera = Camera.Main;
        if (!knife.IsAlive() || camera is null)
        {
            next = order.Count;
            return;
        }

        var screen = camera.WorldToScreenPoint(knife.Transform.Position);
        pressPoint = new Vector2(screen.X, screen.Y);
        input.MovePointer(pressPoint);
        input.SetPointerButton(true);
        pressing = true;
        flying = knife;
        wait = 0f;
        next++;
    }

    protected override void SceneUnloaded()
    {
        level = null;
        flying = null;
        pressing = false;
    }

    private void Begin(Level current)
    {
        level = current;
        knives = [.. current.cuttersOnLevel];
        order = KnifeOrder is { } chosen ? [.. chosen] : current.GetComponent<LevelSolution>()?.knifeOrder ?? [];
        next = 0;
        flying = null;
        wait = StartDelay;
    }

    private static bool TapsReachGame()
    {
        var panel = EngineObject.FindFirstObjectOfType<InputPanel>();
        var game = EngineObject.FindFirstObjectOfType<GameManager>();
        return panel is { IsActiveAndEnabled: true } && game is not null &&
            game.gameState is GameManager.GameState.Started or GameManager.GameState.Playing;
    }
}
