using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// Esc opens the pause menu and Esc again closes it. A system rather than a behaviour, because while the game is
/// paused no behaviour runs its frame hooks, and the key must still be heard.
/// </summary>
public sealed class PauseKey : EngineSystem
{
    /// <summary>The menu of the scene running now (it registers itself while enabled).</summary>
    internal PauseMenu? Menu { get; set; }

    protected override void BeginFrame()
    {
        if (Runtime.Input.IsKeyPressed(Key.Escape) && Menu.IsAlive())
        {
            Menu.Toggle();
        }
    }

    protected override void SceneUnloaded() => Menu = null;
}
