using System.Numerics;
using Project.Scripts.Core;
using Tautline.Engine;
using Tautline.Engine.Physics;
using Tautline.Engine.Rendering;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts.Managers;

/// <summary>
/// Turns a press on the full-screen input panel into a knife launch: gates it by the game state, finds the knife
/// under the pointer with a ray from the main camera, advances the tutorial stage and launches the knife.
/// </summary>
public sealed class InputManager : MonoSingleton<InputManager>
{
    /// <summary>Every layer but "Ignore Raycast" (2), as ray casts take by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private const float MaxRayDistance = 1000f;

    private Camera? mainCamera;

    protected override void OnStart()
    {
        mainCamera = Camera.Main;
        InputPanel.Instance.OnPointerDownFullInfo.AddListener(OnClick);
    }

    /// <summary>The knife that the ray from <paramref name="camera"/> through a screen point meets first, if it meets one.</summary>
    internal static Cutter? KnifeAt(Camera camera, Vector2 screenPoint)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, MaxRayDistance, DefaultRaycastLayers, out var hit))
        {
            return null;
        }

        var hitObject = hit.Body is { } body ? body.Owner : hit.Owner;
        return hitObject.GetComponent<Cutter>();
    }

    private void OnClick(PointerEventData data)
    {
        var game = GameManager.Instance;
        switch (game.gameState)
        {
            case GameManager.GameState.Started:
                game.gameState = GameManager.GameState.Playing;
                break;
            case GameManager.GameState.Playing:
                break;
            default:
                return;
        }

        if (!mainCamera.IsAlive())
        {
            mainCamera = Camera.Main;
            if (mainCamera is null)
            {
                return;
            }
        }

        var knife = KnifeAt(mainCamera, Input.PointerPosition);
        if (knife is null)
        {
            return;
        }

        if (Settings.GetInt(SettingsKeys.Level) == 3)
        {
            Settings.SetInt(SettingsKeys.Tutorial, 3);
        }

        if (Settings.GetInt(SettingsKeys.Tutorial) == 1)
        {
            Settings.SetInt(SettingsKeys.Tutorial, 2);
        }

        if (Settings.GetInt(SettingsKeys.Tutorial) == 0)
        {
            Settings.SetInt(SettingsKeys.Tutorial, 1);
        }

        knife.OnClick();
    }
}
