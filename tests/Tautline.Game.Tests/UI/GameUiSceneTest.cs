using Project.Scripts;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Game.Tests.UI;

/// <summary>
/// A game scene with the real managers and interface: a game manager, a level manager with five plain level templates
/// (each with a number of ropes and no knives, so a level only ends when a test says so; a retry brings back no knife), and the whole UI.
/// </summary>
public abstract class GameUiSceneTest : SceneTest
{
    protected const int LevelCount = 5;

    protected static GameManager Game => GameManager.Instance;

    protected static UIManager Ui => UIManager.Instance;

    protected static DebugManager Debug => EngineObject.FindFirstObjectOfType<DebugManager>()
        ?? throw new InvalidOperationException("The scene has no debug manager.");

    protected static TutorialController Tutorial => EngineObject.FindFirstObjectOfType<TutorialController>()
        ?? throw new InvalidOperationException("The scene has no tutorial controller.");

    /// <summary>Loads the game scene and runs its first frame (the start hooks).</summary>
    protected void LoadGame(int ropes = 3, int rewardPerRope = 10, int retryPrice = 40)
    {
        LoadScene(_ => BuildGame(ropes, rewardPerRope, retryPrice));
        RunFrames(1);
    }

    protected static Button FindButton(string name, SceneObject? under = null) => UiLookup.FindButton(name, under);

    protected static T Find<T>(string name, SceneObject? under = null)
        where T : Component => UiLookup.Find<T>(name, under);

    /// <summary>Runs until every result panel that is up has its card in, so that its buttons take presses.</summary>
    protected void RunUntilResultCardIsIn() => RunUntil(ResultCards.AllIn, 120, "the result card coming in");

    protected static string MoneyShown => Ui.moneyText!.Content;

    protected static float MoneyScale => Ui.moneyText!.Transform.LocalScale.X;

    private static void BuildGame(int ropes, int rewardPerRope, int retryPrice)
    {
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        var game = managers.AddComponent<GameManager>();
        game.rewardPerRope = rewardPerRope;
        game.retryLevelPrice = retryPrice;
        var levels = managers.AddComponent<LevelManager>();
        levels.knifePrefab = SceneObject.CreateTemplate("Knife").AddComponent<Cutter>();
        var feedback = managers.AddComponent<FeedbackManager>();
        feedback.audioSource = managers.AddComponent<AudioSource>();
        feedback.soundPitchMinMax = new System.Numerics.Vector2(0.9f, 1.1f);

        var templates = new List<Level>();
        for (var i = 0; i < LevelCount; i++)
        {
            var template = SceneObject.CreateTemplate("Level " + (i + 1));
            var level = template.AddComponent<Level>();
            for (var r = 0; r < ropes; r++)
            {
                new SceneObject("Rope " + (r + 1), template.Transform).AddComponent<CutRope>().ropeHealth = 5;
            }

            templates.Add(level);
        }

        levels.SetLevels(templates);
        GameUi.Build(game);
        managers.SetActive(true);
    }
}
