using Project.Scripts;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.UI;

/// <summary>The shipped game scene with the shipped level files, as the executable builds it.</summary>
public abstract class RealGameSceneTest : SceneTest
{
    private static readonly Lazy<IReadOnlyList<LevelDefinition>> Levels = new(() => LevelLibrary.Load());

    protected static UIManager Ui => UIManager.Instance;

    protected static TutorialController Tutorial => EngineObject.FindFirstObjectOfType<TutorialController>()
        ?? throw new InvalidOperationException("The scene has no tutorial controller.");

    protected static Level CurrentLevel => LevelManager.Instance.currentLevel
        ?? throw new InvalidOperationException("No level is being played.");

    protected static DebugManager Debug => EngineObject.FindFirstObjectOfType<DebugManager>()
        ?? throw new InvalidOperationException("The scene has no debug manager.");

    protected static Tautline.Engine.UI.Button FindButton(string name, SceneObject? under = null) => UiLookup.FindButton(name, under);

    /// <summary>Loads the game scene, runs its first frame and lets the camera settle on the board.</summary>
    protected void LoadRealGame()
    {
        GameScene.Register(Runtime, Levels.Value);
        Runtime.Scenes.LoadNow(GameScene.Index);
        RunFor(0.7f);
    }

    /// <summary>Taps the first knife still waiting to be thrown.</summary>
    protected void TapAKnife()
    {
        var knife = CurrentLevel.cuttersOnLevel.First(k => !k.IsMoved);
        Tap(knife.Owner);
        Assert.True(knife.IsMoved, "The tap reached the knife.");
    }
}
