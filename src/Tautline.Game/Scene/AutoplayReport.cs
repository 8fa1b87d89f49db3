using Project.Scripts.Core;
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// Judges an autoplayed level for a preview: won (exit code 0), or lost, or the solution ran out with ropes still
/// up (exit code 1), with one line for the designer such as "won in 3 taps" or "lost with ropes 2, 3 left". With
/// <see cref="QuitWhenDone"/> the game quits a moment after the outcome, once it could be seen.
/// </summary>
public sealed class AutoplayReport : EngineSystem
{
    /// <summary>Real seconds the outcome stays on screen before the game quits.</summary>
    public const float Linger = 1f;

    public const int WonExitCode = 0;
    public const int LostExitCode = 1;

    private Level? level;
    private IReadOnlyList<CutRope> ropes = [];
    private float linger;

    /// <summary>After the autoplay system, which taps first in a frame.</summary>
    public override int Order => 60;

    /// <summary>Quit the game once the outcome is known (a preview); off, the host decides when to stop.</summary>
    public bool QuitWhenDone { get; set; }

    /// <summary>The outcome line, or null while the level is still being played.</summary>
    public string? ResultLine { get; private set; }

    public bool Won { get; private set; }

    /// <summary>0 after a win; 1 after a loss, a solution that ran out, or a run that ended before either.</summary>
    public int ExitCode => Won ? WonExitCode : LostExitCode;

    /// <summary>The outcome line, or what stands when the run ended before an outcome.</summary>
    public string FinalLine => ResultLine ?? $"not finished with {RopesLeft()} left";

    protected override void EndFrame()
    {
        if (ResultLine is not null)
        {
            linger -= Time.UnscaledDeltaTime;
            if (QuitWhenDone && linger <= 0f)
            {
                Application.Quit();
            }

            return;
        }

        var current = EngineObject.FindFirstObjectOfType<LevelManager>()?.currentLevel;
        if (!current.IsAlive())
        {
            return;
        }

        if (!ReferenceEquals(current, level))
        {
            level = current;
            ropes = current.GetComponentsInChildren<CutRope>(includeInactive: true);
        }

        var autoplay = Runtime.GetSystem<Autoplay>();
        var state = EngineObject.FindFirstObjectOfType<GameManager>()?.gameState;
        if (state == GameManager.GameState.Succeed)
        {
            Won = true;
            Report($"won in {autoplay.TapsMade} tap{(autoplay.TapsMade == 1 ? string.Empty : "s")}");
        }
        else if (state == GameManager.GameState.Failed || autoplay.IsDone)
        {
            Report($"lost with {RopesLeft()} left");
        }
    }

    private void Report(string line)
    {
        ResultLine = line;
        linger = Linger;
    }

    // The ropes still up, numbered as the level file numbers them.
    private string RopesLeft()
    {
        var left = Enumerable.Range(0, ropes.Count).Where(i => !ropes[i].isTeared).ToList();
        return $"rope{(left.Count == 1 ? string.Empty : "s")} {string.Join(", ", left)}";
    }
}
