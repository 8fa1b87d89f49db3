using Tautline.Engine;

namespace Project.Scripts.Managers;

/// <summary>
/// The screen interface the managers talk to. Until a HUD installs itself, a silent one keeps the game playable
/// without panels (headless runs, the level tests). A HUD that is a scene component installs itself when it is
/// created; once the scene that held it is gone, the silent one takes over again.
/// </summary>
public static class GameScreen
{
    private static readonly IGameScreen Silent = new SilentScreen();
    private static IGameScreen current = Silent;

    public static IGameScreen Current
    {
        get => current is EngineObject owner && !owner.IsAlive() ? current = Silent : current;
        set => current = value ?? Silent;
    }

    /// <summary>Remembers the reward text and shows nothing.</summary>
    private sealed class SilentScreen : IGameScreen
    {
        public string MoneyRewardText { get; set; } = string.Empty;

        public void VisualiseMoney(int start, int value, float time)
        {
        }

        public void Succeed()
        {
        }

        public void Failed()
        {
        }

        public void Playing()
        {
        }

        public void CoinAnimation()
        {
        }
    }
}
