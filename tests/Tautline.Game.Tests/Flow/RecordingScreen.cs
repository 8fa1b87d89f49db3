using Project.Scripts.Managers;

namespace Tautline.Game.Tests.Flow;

/// <summary>A screen interface that records what the game flow asked of it.</summary>
internal sealed class RecordingScreen : IGameScreen
{
    public List<string> Calls { get; } = [];

    public string MoneyRewardText { get; set; } = string.Empty;

    public void VisualiseMoney(int start, int value, float time) => Calls.Add($"money {start} {value} {time:0.0}");

    public void Succeed() => Calls.Add("succeed");

    public void Failed() => Calls.Add("failed");

    public void Playing() => Calls.Add("playing");

    public void CoinAnimation() => Calls.Add("coins");
}
