using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;
using Toolkit;

namespace Project.Scripts;

/// <summary>
/// Composes the one game scene in code: camera, light, gradient backdrop, the managers with their scene values, the
/// knife template, the level templates (each built when first played, see <see cref="LevelTemplates"/>), and the screen interface (<see cref="GameUi"/>), which brings
/// the scene's one canvas and its full-screen input panel.
/// </summary>
public static class GameScene
{
    public const int Index = 0;
    public const string Name = "Game";

    // Economy. A retry costs at most twice the reward of the level retried (every level has at least one rope:
    // price <= 2 x RewardPerRope), and the first three levels (four ropes) pay for one retry (4 x RewardPerRope >=
    // price). EconomyTests holds the shipped levels to this rule.
    public const int RewardPerRope = 10;
    public const int RetryLevelPrice = 20;
    public const int BackgroundChangeLevelOffset = 1;

    public static readonly Vector3 Platform5X8Position = new(0f, 0.2f, -16f);
    public static readonly Vector3 Platform4X7Position = new(0f, 0.2f, -13.8f);

    /// <summary>Registers the game scene under <see cref="Index"/> with the given levels.</summary>
    public static void Register(EngineRuntime runtime, IReadOnlyList<LevelDefinition> levels, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(levels);
        runtime.Scenes.Register(Index, Name, scene => Build(scene, levels, options ?? new GameSceneOptions()));
    }

    public static void Build(Scene scene, IReadOnlyList<LevelDefinition> levels, GameSceneOptions options)
    {
        _ = scene;
        RenderSettings.AmbientColor = Palette.Ambient;
        AddCamera();
        AddLight();
        var backdrop = AddBackdrop();

        var knife = KnifeFactory.CreateTemplate();
        var levelManager = Inactive<LevelManager>("LevelManager");
        levelManager.knifePrefab = knife;
        levelManager.SetLevels(new LevelTemplates(levels.Count, index => LevelFactory.CreateTemplate(levels[index], knife)));
        if (options.PlayLevel is { } forced)
        {
            levelManager.playDesiredLevel = true;
            levelManager.levelIndex = forced;
        }

        var game = Inactive<GameManager>("GameManager");
        game.Configure(Palette.Backdrops, BackgroundChangeLevelOffset, backdrop);
        game.platform5X8Position = Platform5X8Position;
        game.platform4X7Position = Platform4X7Position;
        game.rewardPerRope = RewardPerRope;
        game.retryLevelPrice = RetryLevelPrice;
        var input = Inactive<InputManager>("InputManager");
        var feedback = AddFeedback();
        var analytics = Inactive<Analytics>("Analytics");

        game.Owner.SetActive(true);
        levelManager.Owner.SetActive(true);
        input.Owner.SetActive(true);
        feedback.Owner.SetActive(true);
        analytics.Owner.SetActive(true);
        new SceneObject("Knife Hover").AddComponent<KnifeHover>();
        GameUi.Build(game);
        if (!options.ShowTutorial && EngineObject.FindFirstObjectOfType<TutorialController>() is { } tutorial)
        {
            tutorial.Enabled = false;
        }
    }

    private static FeedbackManager AddFeedback()
    {
        var feedback = Inactive<FeedbackManager>("FeedbackManager");
        feedback.audioSource = feedback.Owner.AddComponent<AudioSource>();

        // Headroom: a throw, a tear and a tick can sound at once without the mix running out of range.
        feedback.audioSource.Volume = 0.55f;
        feedback.soundPitchMinMax = new Vector2(0.9f, 1.1f);
        feedback.knifeSounds = [.. SynthesizedClips.KnifeWhooshes];
        feedback.ropeCutSound = [.. SynthesizedClips.RopeSnaps];
        feedback.knifeBreakSound = SynthesizedClips.MetalBreak;
        return feedback;
    }

    private static void AddCamera()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = Platform5X8Position;
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Palette.Backdrops[0];
    }

    private static void AddLight()
    {
        var lightObject = new SceneObject("Light");
        lightObject.Transform.EulerAngles = new Vector3(42f, 28f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = Palette.Light;
        light.Intensity = 0.62f;
    }

    private static MeshRenderer AddBackdrop()
    {
        var material = new Material("Backdrop", Palette.Backdrops[0]) { Shading = MaterialShading.VerticalGradient };
        var backdrop = MeshRenderer.CreatePrimitive(PrimitiveType.Quad, material, name: "Backdrop");
        backdrop.Transform.Position = new Vector3(0f, 0f, 12f);
        backdrop.Transform.LocalScale = new Vector3(40f, 44f, 1f);
        return backdrop;
    }

    /// <summary>An object that wakes only once its component is configured.</summary>
    private static T Inactive<T>(string name)
        where T : Component, new()
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        return holder.AddComponent<T>();
    }
}
