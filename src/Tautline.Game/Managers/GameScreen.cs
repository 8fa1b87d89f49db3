namespace Project.Scripts.Managers;

/// <summary>
/// The screen interface the managers talk to. Until a HUD installs itself, a silent one keeps the game playable
/// without panels (headless runs, the level tests).
/// </summary>
public static class GameScreen
{
    private static IGameScreen current = new SilentScreen();

    public static IGameScreen Current
    {
        get => current;
        set => current = value ?? new SilentScreen();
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
