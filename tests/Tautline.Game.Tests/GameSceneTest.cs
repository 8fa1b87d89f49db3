using Project.Scripts;
using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Toolkit;

namespace Tautline.Game.Tests;

/// <summary>
/// A scene test on the real game scene: the shipped levels (or levels given as JSON), real frames, taps through
/// the input panel and the tap routing.
/// </summary>
public abstract class GameSceneTest : SceneTest
{
    protected GameSceneTest()
    {
        AnalyticsClient.Current = Analytics;

        // The switch is process-wide; another test may have left it off.
        Haptics.Enabled = true;
    }

    protected static IReadOnlyList<LevelDefinition> ShippedLevels => LevelLibrary.Load();

    protected RecordingAnalyticsClient Analytics { get; } = new();

    protected RecordingHapticDevice HapticsRecord => Haptics.Recording ?? throw new InvalidOperationException("The recording haptics device is not installed.");

    protected GameManager Game => EngineObject.FindFirstObjectOfType<GameManager>() ?? throw new InvalidOperationException("No game manager in the scene.");

    /// <summary>The scene's screen interface: what the game flow shows.</summary>
    protected static UIManager Ui => EngineObject.FindFirstObjectOfType<UIManager>() ?? throw new InvalidOperationException("No interface in the scene.");

    protected Level CurrentLevel => EngineObject.FindFirstObjectOfType<LevelManager>()?.currentLevel ?? throw new InvalidOperationException("No level is being played.");

    protected InputPanel Panel => EngineObject.FindFirstObjectOfType<InputPanel>() ?? throw new InvalidOperationException("No input panel in the scene.");

    /// <summary>The knives of the current level in file order, as the level collected them at creation.</summary>
    protected List<Cutter> Knives { get; private set; } = [];

    /// <summary>The ropes of the current level in file order.</summary>
    protected List<CutRope> Ropes { get; private set; } = [];

    /// <summary>Plays shipped level <paramref name="index"/> (stored "Level" set first) and lets the camera settle.</summary>
    protected void StartShippedLevel(int index, GameSceneOptions? options = null)
    {
        Settings.SetInt(SettingsKeys.Level, index);
        StartLevels(ShippedLevels, options);
    }

    /// <summary>Plays the first of <paramref name="jsonLevels"/>, each read as a level file.</summary>
    protected void StartJsonLevels(params string[] jsonLevels) =>
        StartLevels([.. jsonLevels.Select((json, i) => LevelFileReader.Read($"test-{i}.json", json))]);

    protected void StartLevels(IReadOnlyList<LevelDefinition> levels, GameSceneOptions? options = null)
    {
        GameScene.Register(Runtime, levels, options);
        Runtime.Scenes.LoadNow(GameScene.Index);
        RunFor(0.6f);
        CaptureLevel();
    }

    /// <summary>Reads the knives and ropes of the level being played afresh (after a reload).</summary>
    protected void CaptureLevel()
    {
        var level = CurrentLevel;
        Knives = level.GetComponentsInChildren<Cutter>(includeInactive: true);
        Ropes = level.GetComponentsInChildren<CutRope>(includeInactive: true);
    }

    /// <summary>Taps the knife and runs until its flight has ended and taps reach the game again.</summary>
    protected void TapAndWait(Cutter knife)
    {
        Tap(knife.Owner);
        RunUntil(() => knife.IsCollided, 200, $"The flight of \"{knife.Name}\"");
        RunUntil(() => Panel.Enabled, 120, "The input panel coming back");
        RunFor(0.1f);
    }

    protected void PlayOrder(IEnumerable<int> knifeOrder)
    {
        foreach (var index in knifeOrder)
        {
            TapAndWait(Knives[index]);
        }
    }

    /// <summary>Runs until every result panel that is up has its card in, so that its buttons take presses.</summary>
    protected void RunUntilResultCardIsIn() => RunUntil(ResultCards.AllIn, 120, "the result card coming in");

    protected int LogCount(string line) => LogLines.Messages(LogLevel.Info).Count(m => m == line);
}
