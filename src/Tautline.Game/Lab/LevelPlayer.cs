using Project.Scripts.Managers;

namespace Project.Scripts.Lab;

/// <summary>
/// Plays a level headless on the real game scene, tapping the knives in a given order through autoplay: each tap
/// as soon as the previous knife's flight has ended and taps reach the game again, as a player would. Each play
/// runs on a headless host of its own (fresh runtime, empty progress, the same seed), so no play sees another.
/// </summary>
public static class LevelPlayer
{
    // Room for the camera to settle, and for each knife its launch, its longest flight and the pause after it.
    private const float SecondsBeforeTaps = 2f;
    private const float SecondsPerKnife = 4f;

    // Every tap made and nothing flying, yet no outcome: a knife that did not launch. A moment more, then a loss.
    private const int FramesAfterLastTap = 30;

    public static LabPlay Play(LevelDefinition level, IReadOnlyList<int> order)
    {
        Autoplay? autoplay = null;
        var (host, game) = HeadlessGame.Start(level, runtime =>
        {
            autoplay = runtime.GetSystem<Autoplay>();
            autoplay.KnifeOrder = order;
        });
        using (host)
        {
            var budget = (int)((SecondsBeforeTaps + (SecondsPerKnife * order.Count)) / host.FrameTime);
            var doneFor = 0;
            for (var frame = 0; frame < budget && !HeadlessGame.IsOver(game) && doneFor < FramesAfterLastTap; frame++)
            {
                host.Step();
                doneFor = autoplay!.IsDone ? doneFor + 1 : 0;
            }

            var won = game.gameState == GameManager.GameState.Succeed;
            return new LabPlay(won, won ? autoplay!.TapsMade : 0);
        }
    }
}
