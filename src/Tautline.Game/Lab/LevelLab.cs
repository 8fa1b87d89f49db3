namespace Project.Scripts.Lab;

/// <summary>
/// The level lab: reads every level file of a folder (every error of every file), then plays each valid level
/// on the real game scene in every order of its knives (a seeded sample beyond seven knives) and rates it. This
/// runs the plays in this process, one after the other; a caller with several processes can spread the orders
/// with <see cref="KnifeOrders"/> and <see cref="LevelRating.From"/> instead.
/// </summary>
public static class LevelLab
{
    /// <summary>Reads and rates the folder; <paramref name="progress"/> hears a line now and then.</summary>
    public static LabReport Check(string folder, Action<string>? progress = null)
    {
        var read = LevelFolder.Read(folder);
        var ratings = new List<LevelRating>();
        foreach (var level in read.Levels)
        {
            var orders = KnifeOrders.For(level.Knives.Count);
            var solution = LevelPlayer.Play(level, level.Solution);
            var plays = new List<LabPlay>(orders.Count);
            foreach (var order in orders)
            {
                plays.Add(LevelPlayer.Play(level, order));
                if (plays.Count % 50 == 0)
                {
                    progress?.Invoke($"{level.FileName}: {plays.Count} / {orders.Count} orders");
                }
            }

            ratings.Add(LevelRating.From(level, solution, orders, plays));
            progress?.Invoke($"{level.FileName}: rated ({ratings.Count} / {read.Levels.Count} levels)");
        }

        return new LabReport(folder, read.Errors, LabLint.Check(folder, read.Levels), ratings);
    }

    /// <summary>Reads the folder and plays only each level's stored solution: the quick check for every test run.</summary>
    public static LabReport CheckSolutions(string folder)
    {
        var read = LevelFolder.Read(folder);
        var ratings = read.Levels.Select(level =>
        {
            var play = LevelPlayer.Play(level, level.Solution);
            return LevelRating.From(level, play, [[.. level.Solution]], [play]);
        }).ToList();
        return new LabReport(folder, read.Errors, LabLint.Check(folder, read.Levels), ratings);
    }
}
