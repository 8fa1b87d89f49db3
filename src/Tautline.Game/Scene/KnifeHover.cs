using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts;

/// <summary>
/// Shows which knife a click would throw: the knife under the pointer (found as a tap finds it) lights up and the
/// cursor becomes a hand, while the board takes taps and the knife is still waiting to fly.
/// </summary>
public sealed class KnifeHover : Behaviour
{
    // How far the knife's colours move towards white while it is under the pointer.
    private const float Lift = 0.35f;

    private readonly List<(Material Material, Color Color)> lit = new(16);

    // Kept between hovers, so that lighting a knife allocates nothing once its materials are its own.
    private readonly List<MeshRenderer> renderers = new(8);
    private Cutter? hovered;
    private Level? prepared;

    /// <summary>The knife lit now, or null.</summary>
    public Cutter? Hovered => hovered.IsAlive() ? hovered : null;

    protected override void OnLateUpdate()
    {
        PrepareKnives();
        var knife = KnifeUnderPointer();
        if (!ReferenceEquals(knife, hovered))
        {
            Unlight();
            hovered = knife;
            Light();
        }

        if (knife is not null)
        {
            Input.RequestCursor(CursorShape.Hand);
        }
    }

    protected override void OnDisable() => Unlight();

    private static Cutter? KnifeUnderPointer()
    {
        var game = GameManager.Instance;
        var camera = Camera.Main;
        var state = EngineRuntime.Current.Input;
        if (game.gameState is not (GameManager.GameState.Started or GameManager.GameState.Playing) || camera is null || (state.IsTouch && !state.PointerHeld))
        {
            return null;
        }

        // Only where a tap would reach the board, not under a button or a panel.
        var position = Input.PointerPosition;
        if (EngineRuntime.Current.GetSystem<UiSystem>().Raycast(position)?.GetComponent<InputPanel>() is null)
        {
            return null;
        }

        return InputManager.KnifeAt(camera, position) is { IsMoved: false } knife ? knife : null;
    }

    // Each knife of a new level gets its own materials in the level's first frames, not when the pointer first
    // reaches it in play.
    private void PrepareKnives()
    {
        var level = LevelManager.Instance.currentLevel;
        if (ReferenceEquals(level, prepared) || !level.IsAlive())
        {
            return;
        }

        prepared = level;
        foreach (var knife in level.cuttersOnLevel)
        {
            if (!knife.IsAlive())
            {
                continue;
            }

            knife.Owner.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                for (var i = 0; i < renderer.MaterialCount; i++)
                {
                    if (renderer.GetDrawMaterial(i) is not null)
                    {
                        renderer.GetMaterialInstance(i);
                    }
                }
            }
        }

        renderers.Clear();
    }

    private void Light()
    {
        if (!hovered.IsAlive())
        {
            return;
        }

        hovered.Owner.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            for (var i = 0; i < renderer.MaterialCount; i++)
            {
                if (renderer.GetDrawMaterial(i) is null)
                {
                    continue;
                }

                var material = renderer.GetMaterialInstance(i);
                lit.Add((material, material.Color));
                material.Color = Color.Lerp(material.Color, Color.White, Lift);
            }
        }

        renderers.Clear();
    }

    private void Unlight()
    {
        foreach (var (material, color) in lit)
        {
            if (material.IsAlive())
            {
                material.Color = color;
            }
        }

        lit.Clear();
        hovered = null;
    }
}
