/*
 * Shows that an interface component stored in the static GameScreen.Current stops being called
 * once a reload replaces the scene it lives in. The test counts one win on a component of its own,
 * reloads the level and wins again, and the count must stay at 1.
 */
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.Flow;

/// <summary>The screen interface the game flow talks to survives the scene that held it.</summary>
public sealed class GameScreenTests : GameSceneTest
{
    [Fact]
    public void ScreenComponent_OfAnUnloadedScene_GivesWayToTheSilentScreen()
    {
        StartShippedLevel(0);
        var hud = new SceneObject("HUD").AddComponent<ScreenComponent>();
        GameScreen.Current = hud;

        Game.Success();
        Assert.Equal("10", hud.MoneyRewardText);
        Assert.Equal(1, hud.Successes);

        Game.LoadLevel();
        RunFrames(1);

        Assert.False(hud.IsAlive());
        Assert.NotSame(hud, GameScreen.Current);
        Game.Success();
        // The C# object outlives its scene, so its counter can still be read; a second win
        // forwarded to it would make this 2.
        Assert.Equal(1, hud.Successes);
    }

    private sealed class ScreenComponent : Behaviour, IGameScreen
    {
        public int Successes { get; private set; }

        public string MoneyRewardText { get; set; } = string.Empty;

        public void VisualiseMoney(int start, int value, float time)
        {
        }

        public void Succeed() => Successes++;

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
