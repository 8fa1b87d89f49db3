namespace Project.Scripts.Managers;

/// <summary>
/// What the game flow asks of the screen interface: the balance display, the result panels and the coin flight.
/// The HUD implements it; <see cref="GameScreen.Current"/> holds the one in use.
/// </summary>
public interface IGameScreen
{
    /// <summary>Shows the balance counting from <paramref name="start"/> to <paramref name="start"/> + <paramref name="value"/> over <paramref name="time"/> seconds.</summary>
    void VisualiseMoney(int start, int value, float time);

    /// <summary>Shows the success panel.</summary>
    void Succeed();

    /// <summary>Shows the failure panel (its retry button reads the balance and the price).</summary>
    void Failed();

    /// <summary>Back to play: hides the result panels.</summary>
    void Playing();

    /// <summary>Flies the coin icons to the balance.</summary>
    void CoinAnimation();

    /// <summary>The reward text of the success panel.</summary>
    string MoneyRewardText { get; set; }
}
