/*
 * Samples the engine's random ranges and checks that scaled and unscaled time advance at their own
 * rates over a run of frames.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Timing;

public sealed class RandomAndTimeTests : SceneTest
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    public void IntegerRange_NeverReturnsItsMaximum(int min, int max)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(GameRandom.Range(min, max));
        }

        Assert.DoesNotContain(max, seen);
        // With 2000 draws over at most ten values a missing one is practically impossible, so the
        // set must hold min to max - 1; for (0, 1) that is just 0.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Fact]
    public void FloatRange_StaysWithinBothEnds_AndASeedRepeatsTheSequence()
    {
        GameRandom.Seed(7);
        // ToArray draws now; a lazy query would draw after the second Seed.
        var first = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(-1f, 1f)).ToArray();
        GameRandom.Seed(7);
        var second = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(-1f, 1f)).ToArray();

        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void GameTime_FollowsTheTimeScale_WhileRealTimeDoesNot()
    {
        Host.FrameTime = 0.1f;
        Time.TimeScale = 0.5f;
        RunFrames(10);

        // Ten frames of 0.1 s make 1 s of real time, halved by the scale.
        Assert.Equal(0.5f, Time.GameTime, 3);
        Assert.Equal(1f, Time.UnscaledTime, 3);
        Assert.Equal(0.05f, Time.DeltaTime, 4);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 4);
        Assert.Equal(10, Time.FrameCount);
    }
}
