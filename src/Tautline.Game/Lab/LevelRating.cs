using Project.Scripts.Core;

namespace Project.Scripts.Lab;

/// <summary>
/// What the lab found on one level: its make-up, whether its stored solution wins, how many of the orders tried
/// win (the winning share), and the shortest winning order (the taps up to the win).
/// </summary>
public sealed record LevelRating(LevelDefinition Level, bool SolutionWins, int Wins, int Tried, bool EveryOrder, IReadOnlyList<int>? ShortestWin)
{
    public double WinningShare => Tried == 0 ? 0d : (double)Wins / Tried;

    public string Size => Level.Size == Core.Level.LevelSize.Size5x8 ? "5x8" : "4x7";

    public int Locks => Level.Ropes.Count(r => r.Locked);

    /// <summary>Why the level does not pass the lab; empty when it does.</summary>
    public IEnumerable<string> Faults()
    {
        if (!SolutionWins)
        {
            yield return $"{Level.FileName}: the stored solution [{string.Join(", ", Level.Solution)}] does not win.";
        }

        if (Wins == 0 && Tried > 0)
        {
            yield return $"{Level.FileName}: none of the {Tried} orders tried wins.";
        }
    }

    /// <summary>Folds the plays of <paramref name="orders"/> into a rating.</summary>
    public static LevelRating From(LevelDefinition level, LabPlay solution, IReadOnlyList<int[]> orders, IReadOnlyList<LabPlay> plays)
    {
        var wins = 0;
        IReadOnlyList<int>? shortest = null;
        for (var i = 0; i < plays.Count; i++)
        {
            if (!plays[i].Won)
            {
                continue;
            }

            wins++;
            if (shortest is null || plays[i].TapsToWin < shortest.Count)
            {
                shortest = orders[i][..plays[i].TapsToWin];
            }
        }

        return new LevelRating(level, solution.Won, wins, plays.Count, KnifeOrders.TriesEveryOrder(level.Knives.Count), shortest);
    }
}
