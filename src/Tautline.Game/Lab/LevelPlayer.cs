using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Project.Scripts.Lab;

/// <summary>
/// Plays a level headless on the real game scene, tapping the knives in a given order through autoplay: each tap
/// as soon as the previous knife's flight has ended and taps reach the game again, as a player would. One player
/// owns one headless host; each play reloads the scene, so plays do not see each other.
/// </summary>
public sealed class LevelPlayer : IDisposable
{
    // Room for the camera to settle, and for each knife its launch, its longest flight and the pause after it.
    private const float SecondsBeforeTaps = 2f;
    private const float SecondsPerKnife = 4f;

    // Every tap made and nothing flying, yet no outcome: a knife that did not launch. A moment more, then a loss.
    private const int FramesAfterLastTap = 30;

    private const int Seed = 1234;

    private readonly HeadlessHost host = new(new HeadlessHostOptions { RandomSeed = Seed });
    private readonly Autoplay autoplay;

    public LevelPlayer()
    {
        autoplay = host.Runtime.GetSystem<Autoplay>();
    }

    /// <summary>Frames run by this player so far, over every play.</summary>
    public long Frames { get; private set; }

    public LabPlay Play(LevelDefinition level, IReadOnlyList<int> order)
    {
        // Every play starts from the same state, whatever was played before it on this host. The tutorial's hints
        // change nothing on the board; a finished tutorial keeps the log quiet.
        GameRandom.Seed(Seed);
        host.Runtime.Settings.SetInt(SettingsKeys.Tutorial, 3);
        autoplay.KnifeOrder = order;
        GameScene.Register(host.Runtime, [level], new GameSceneOptions { PlayLevel = 0 });
        host.Runtime.Scenes.LoadNow(GameScene.Index);
        var game = EngineObject.FindFirstObjectOfType<GameManager>() ?? throw new InvalidOperationException("The game scene has no game manager.");

        var budget = (int)((SecondsBeforeTaps + (SecondsPerKnife * order.Count)) / host.FrameTime);
        var frame = 0;
        var doneFor = 0;
        while (frame < budget && !IsOver(game) && doneFor < FramesAfterLastTap)
        {
            host.Step();
            frame++;
            doneFor = autoplay.IsDone ? doneFor + 1 : 0;
        }

        Frames += frame;
        host.LogSink.Clear();
        var won = game.gameState == GameManager.GameState.Succeed;
        return new LabPlay(won, won ? autoplay.TapsMade : 0);
    }

    private static bool IsOver(GameManager game) => game.gameState is GameManager.GameState.Succeed or GameManager.GameState.Failed;

    public void Dispose() => host.Dispose();
}
