using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;
using Toolkit;

namespace Project.Scripts.Replays;

/// <summary>
/// Records each played level as a replay: every knife launched, with the frame of the level it was launched on,
/// until the level is won or lost; then the file is written to the replays folder of the data folder. A retry after
/// a loss plays on from the board as it was, which a replay from the start cannot show, so one file is written per
/// level start.
/// </summary>
public sealed class ReplayRecorder : EngineSystem
{
    private Level? level;
    private LevelSolution? definition;
    private List<Cutter> knives = [];
    private readonly List<ReplayTap> taps = [];
    private readonly HashSet<Cutter> launched = [];
    private int frame;
    private bool done;

    /// <summary>The file written for the last level that ended; null before any.</summary>
    public string? LastFile { get; private set; }

    protected override void EndFrame()
    {
        var manager = EngineObject.FindFirstObjectOfType<LevelManager>();
        if (manager is null || !manager.currentLevel.IsAlive())
        {
            return;
        }

        if (!ReferenceEquals(manager.currentLevel, level))
        {
            Begin(manager.currentLevel);
        }

        if (done || definition is null)
        {
            return;
        }

        for (var i = 0; i < knives.Count; i++)
        {
            if (knives[i].IsAlive() && knives[i].IsMoved && launched.Add(knives[i]))
            {
                taps.Add(new ReplayTap(frame, i));
            }
        }

        frame++;
        var state = EngineObject.FindFirstObjectOfType<GameManager>()?.gameState;
        if (state is GameManager.GameState.Succeed or GameManager.GameState.Failed)
        {
            done = true;
            var replay = new Replay(definition.fileName, definition.contentHash, state == GameManager.GameState.Succeed ? Replay.Won : Replay.Lost, [.. taps]);
            try
            {
                LastFile = ReplayFile.Write(Path.Combine(Application.PersistentDataPath, ReplayFile.FolderName), replay);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The replay of \"{definition.fileName}\" could not be written: {e.Message}");
            }
        }
    }

    protected override void SceneUnloaded() => level = null;

    private void Begin(Level current)
    {
        level = current;
        definition = current.GetComponent<LevelSolution>();
        knives = [.. current.cuttersOnLevel];
        taps.Clear();
        launched.Clear();
        frame = 0;
        done = false;
    }
}
