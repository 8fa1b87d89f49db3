/*
 * Checks the limits of the range types and the order in which they draw from GameRandom. Integer
 * ranges leave out their maximum, while float ranges allow both ends. The order is tested by
 * seeding, drawing, and repeating the expected draws with the same seed.
 */
using System.Numerics;
using Tautline.Engine;

namespace Toolkit.Tests.Ranges;

public sealed class RangeDrawTests : RandomTest
{
    [Fact]
    public void IntRange_Get_NeverReturnsMax_AndReachesMin()
    {
        var range = new IntRange(0, 10);
        var seen = Enumerable.Range(0, 2000).Select(_ => range.Get()).ToHashSet();

        Assert.Equal(Enumerable.Range(0, 10).ToHashSet(), seen);
    }

    /// <summary>
    /// Equal ends leave no value below the maximum, so this case gives the shared value instead.
    /// </summary>
    [Fact]
    public void IntRange_Get_OfEqualEnds_GivesThatValue()
    {
        Assert.Equal(5, new IntRange(5, 5).Get());
    }

    [Fact]
    public void FloatRange_Get_StaysWithinBothEnds()
    {
        var range = new FloatRange(1f, 3f);

        Assert.All(Enumerable.Range(0, 1000).Select(_ => range.Get()), v => Assert.InRange(v, 1f, 3f));
    }

    /// <summary>
    /// Vectors draw x, then y, then z. C# evaluates arguments from left to right, so the expected
    /// constructors repeat that order. Swapping two components, or adding a draw, would shift each
    /// value after it.
    /// </summary>
    [Fact]
    public void Ranges_Draw_InTheEnginesOrder_SoASeedReproducesThem()
    {
        var v3 = new Vector3Range(new Vector3(0f, 10f, 100f), new Vector3(1f, 20f, 200f));
        var v2 = new Vector2Range(new Vector2(-1f, -2f), new Vector2(1f, 2f));

        GameRandom.Seed(42);
        var drawnV3 = v3.Get();
        var drawnV2 = v2.Get();
        var drawnInt = new IntRange(3, 9).Get();

        GameRandom.Seed(42);
        var expectedV3 = new Vector3(GameRandom.Range(0f, 1f), GameRandom.Range(10f, 20f), GameRandom.Range(100f, 200f));
        var expectedV2 = new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Range(-2f, 2f));
        var expectedInt = GameRandom.Range(3, 9);

        Assert.Equal(expectedV3, drawnV3);
        Assert.Equal(expectedV2, drawnV2);
        Assert.Equal(expectedInt, drawnInt);
    }
}
