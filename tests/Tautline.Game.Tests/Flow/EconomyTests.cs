using Project.Scripts;

namespace Tautline.Game.Tests.Flow;

/// <summary>The economy's rule, held against the shipped levels: one retry after three wins, and never dearer than a level's reward twice over.</summary>
public sealed class EconomyTests
{
    [Fact]
    public void WinningTheFirstThreeLevels_PaysForOneRetry()
    {
        var reward = LevelLibrary.Load().Take(3).Sum(l => l.Ropes.Count * GameScene.RewardPerRope);

        Assert.True(reward >= GameScene.RetryLevelPrice, $"three levels pay {reward}, a retry costs {GameScene.RetryLevelPrice}");
    }

    [Fact]
    public void ARetry_NeverCostsMoreThanTwiceTheRewardOfTheLevelRetried()
    {
        Assert.All(LevelLibrary.Load(), level =>
            Assert.True(GameScene.RetryLevelPrice <= 2 * level.Ropes.Count * GameScene.RewardPerRope, $"{level.FileName} pays {level.Ropes.Count * GameScene.RewardPerRope}"));
    }
}
