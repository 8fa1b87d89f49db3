/*
 * Calls the level lab inside the test process, on the shipped folder and on temporary folders of
 * good and damaged files. CheckSolutions is used where the stored solution is enough, and Check
 * where the orders are to be played and counted. Both return a report whose faults, ratings, table
 * and exit code are compared here. The last two tests cover KnifeOrders, which supplies knife
 * orders: all of them for few knives, a repeatable sample for many. The Good level is also used by
 * the command-line test.
 */
using Project.Scripts;
using Project.Scripts.Lab;

namespace Tautline.Game.Tests.Lab;

/// <summary>The level lab: every error of every file in one run, real plays on the game scene, and the shipped folder passes.</summary>
public sealed class LevelLabTests
{
    // Two knives, two ropes: the weak knife must take the low rope first, so one order of two wins.
    internal const string Good = """
        {
          "name": "Order matters",
          "size": "5x8",
          "knives": [
            { "position": [1.1, -3, 0], "rotation": [270, 0, 0], "damage": 3 },
            { "position": [-1.1, -3, 0], "rotation": [270, 0, 0], "damage": 2 }
          ],
          "ropes": [
            { "anchors": [[-2.2, 2.6, 0], [2.2, 2.6, 0]], "particles": 28, "health": 3, "keep": [0] },
            { "anchors": [[-2.2, 0.6, 0], [2.2, 0.6, 0]], "particles": 28, "health": 2, "keep": [1] }
          ],
          "solution": [1, 0]
        }
        """;

    [Fact]
    public void ShippedFolder_IsValid_AndEveryStoredSolutionWins()
    {
        var report = LevelLab.CheckSolutions(LevelLibrary.DefaultFolder);

        Assert.Empty(report.Faults());
        // As many ratings as loaded levels, so a level dropped along the way cannot pass
        // unnoticed.
        Assert.Equal(LevelLibrary.Load().Count, report.Ratings.Count);
        Assert.All(report.Ratings, r => Assert.True(r.SolutionWins, r.Level.FileName));
        Assert.Equal(0, report.ExitCode);
    }

    [Fact]
    public void FolderWithTwoDamagedFiles_ListsBothErrors_AndStillRatesTheGoodLevel()
    {
        var folder = Directory.CreateTempSubdirectory("tautline-lab-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "01-good.json"), Good);
            // Two faults in one file: the size, and the health of the second rope, the only one
            // with health 2.
            File.WriteAllText(Path.Combine(folder, "02-bad-size.json"), Good.Replace("\"5x8\"", "\"9x9\"", StringComparison.Ordinal).Replace("\"health\": 2", "\"health\": 0", StringComparison.Ordinal));
            File.WriteAllText(Path.Combine(folder, "03-malformed.json"), "{ \"size\": ");
            // An editor lock file holds no valid JSON, so reading it would add a fourth fault to
            // the three expected below.
            File.WriteAllText(Path.Combine(folder, ".#01-good.json"), "{ editor lock");

            var report = LevelLab.Check(folder);

            Assert.Equal(1, report.ExitCode);
            var faults = report.Faults().ToList();
            Assert.Equal(3, faults.Count);
            Assert.Contains(faults, f => f.StartsWith("Level file \"02-bad-size.json\", size:", StringComparison.Ordinal));
            Assert.Contains(faults, f => f.StartsWith("Level file \"02-bad-size.json\", ropes[1].health:", StringComparison.Ordinal));
            Assert.Contains(faults, f => f.StartsWith("Level file \"03-malformed.json\", (file):", StringComparison.Ordinal));

            var rating = Assert.Single(report.Ratings);
            Assert.Equal("01-good.json", rating.Level.FileName);
            Assert.True(rating.SolutionWins);
            // Order 1, 0 wins: damage 2 cuts the low rope of health 2, then damage 3 cuts the high
            // rope of health 3. In order 0, 1 the strong knife spends itself on the low rope and
            // damage 2 is too little for the high one. That is one win in two, 50.0 % in the
            // table.
            Assert.Equal((1, 2), (rating.Wins, rating.Tried));
            Assert.Equal([1, 0], rating.ShortestWin);
            Assert.Contains("| 1 | 01-good.json | Order matters | 5x8 | 2 | 2 | 0 | 0 | yes | 1 / 2 | 50.0 % | 1 0 |", report.Table(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALevelThatReadsWell_ButFailsADesignCheck_FailsTheLab()
    {
        var folder = Directory.CreateTempSubdirectory("tautline-lab-").FullName;
        try
        {
            // A 5x8 board reaches 2.5 to either side, so x = 3.5 is a well-formed number that lies
            // off it.
            File.WriteAllText(Path.Combine(folder, "01-off-the-board.json"), Good.Replace("[1.1, -3, 0]", "[3.5, -3, 0]", StringComparison.Ordinal));

            var report = LevelLab.CheckSolutions(folder);

            Assert.Equal(1, report.ExitCode);
            Assert.Contains(report.Faults(), f => f.StartsWith("Level file \"01-off-the-board.json\", knives[0].position: expected a point on the 5x8 board", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The counts are factorials: 3 x 2 x 1 = 6, and 7! = 5040.
    /// </summary>
    [Theory]
    [InlineData(3, 6)]
    [InlineData(7, 5040)]
    public void EveryOrder_IsTriedOnce_UpToSevenKnives(int knives, int count)
    {
        var orders = KnifeOrders.For(knives);

        Assert.Equal(count, orders.Count);
        // Orders are joined into text because lists would be compared by reference, which makes
        // every one look distinct.
        Assert.Equal(count, orders.Select(o => string.Join(",", o)).Distinct().Count());
        // Sorted, each order must give 0, 1, 2 and so on: no knife missing and none used twice.
        Assert.All(orders, o => Assert.Equal(Enumerable.Range(0, knives), o.Order()));
    }

    [Fact]
    public void BeyondSevenKnives_ASeededSampleOfDistinctOrders_IsTheSameEveryRun()
    {
        // Nine knives have 362,880 orders, so only a sample is taken.
        var sample = KnifeOrders.For(9);

        Assert.Equal(KnifeOrders.SampleSize, sample.Select(o => string.Join(",", o)).Distinct().Count());
        // Compares the sequence as well as the contents: a second call must return the same orders
        // in the same places.
        Assert.Equal(sample.Select(o => string.Join(",", o)), KnifeOrders.For(9).Select(o => string.Join(",", o)));
    }
}
