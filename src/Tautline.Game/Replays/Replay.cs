namespace Project.Scripts.Replays;

/// <summary>One tap of a replay: the frame of the level it fell on (0: the level's first frame) and the knife, by its index in the level file.</summary>
public sealed record ReplayTap(int Frame, int Knife);

/// <summary>
/// A played level as a small file of taps: the level file's name and the hash of its text when it was played, the
/// taps, and how the play ended ("won" or "lost").
/// </summary>
public sealed record Replay(string Level, string LevelHash, string Outcome, IReadOnlyList<ReplayTap> Taps)
{
    public const string Won = "won";
    public const string Lost = "lost";
}
