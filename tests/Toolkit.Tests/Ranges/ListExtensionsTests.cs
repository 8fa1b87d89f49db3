/*
 * Checks the list helpers for random picks, shuffling, null or empty tests and ForEach. The random
 * ones are tested by replay: seed GameRandom, call the helper, seed again with the same number,
 * and make the expected draws by hand. This fixes both the results and the number of draws, so a
 * change to how a helper consumes random numbers fails here even if its results still look random.
 * The host from RandomTest supplies the generator.
 */
using Tautline.Engine;

namespace Toolkit.Tests.Ranges;

public sealed class ListExtensionsTests : RandomTest
{
    /// <summary>
    /// Null and empty lists give default(T) instead of throwing. For int that is 0, which a caller
    /// can't tell from a stored 0.
    /// </summary>
    [Fact]
    public void GetRandom_OfNullOrEmpty_GivesTheDefault_AndOfOneElementThatElement()
    {
        Assert.Null(new List<string>().GetRandom());
        Assert.Null(((List<object>?)null).GetRandom());
        Assert.Equal(0, new List<int>().GetRandom());
        Assert.Equal(7, new List<int> { 7 }.GetRandom());
    }

    /// <summary>
    /// Each pick costs one draw from 0 up to but excluding the count, so 4 items use indexes 0 to
    /// 3. The set comparison shows that all four were reached.
    /// </summary>
    [Fact]
    public void GetRandom_DrawsOneIndexFromTheWholeList()
    {
        var items = new[] { "a", "b", "c", "d" };
        GameRandom.Seed(3);
        var picks = Enumerable.Range(0, 50).Select(_ => items.GetRandom()!).ToList();

        GameRandom.Seed(3);
        var expected = Enumerable.Range(0, 50).Select(_ => items[GameRandom.Range(0, 4)]).ToList();

        Assert.Equal(expected, picks);
        Assert.Equal(items.ToHashSet(), picks.ToHashSet());
    }

    /// <summary>
    /// If Shuffle had drawn a number, the value read after it would be the second of the seeded
    /// sequence and would not match the first one read after reseeding.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffle_OfFewerThanTwo_MakesNoDraw(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        GameRandom.Seed(11);
        list.Shuffle();
        var next = GameRandom.Range(0, 1000);

        GameRandom.Seed(11);
        Assert.Equal(GameRandom.Range(0, 1000), next);
        Assert.Equal(Enumerable.Range(0, count), list);
    }

    /// <summary>
    /// A list of 5 takes four draws, for i = 0 to 3; a list of 2 takes one. The range starts at i
    /// itself, so an element may stay where it is.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 5)]
    [InlineData(5, 9)]
    [InlineData(10, 123)]
    public void Shuffle_MakesCountMinusOneForwardDraws(int count, int seed)
    {
        var list = Enumerable.Range(0, count).ToList();
        GameRandom.Seed(seed);
        list.Shuffle();
        var next = GameRandom.Range(0, 1_000_000);

        // Replay: for i = 0 .. n - 2, j from [i, n), then swap i and j; the next draw must line up.
        GameRandom.Seed(seed);
        var expected = Enumerable.Range(0, count).ToArray();
        for (var i = 0; i < count - 1; i++)
        {
            var j = GameRandom.Range(i, count);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        Assert.Equal(GameRandom.Range(0, 1_000_000), next);
        Assert.Equal(expected, list);
        // Sorting gives back the starting numbers, so no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    /// <summary>
    /// With two elements the single draw is 0 or 1: 0 swaps the first with itself, 1 exchanges the
    /// two. Summing the draws over 40 seeds and requiring 1 to 39 makes sure that both cases
    /// occurred.
    /// </summary>
    [Fact]
    public void Shuffle_OfTwo_SwapsExactlyWhenTheDrawIsOne()
    {
        var swaps = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            var draw = GameRandom.Range(0, 2);
            var list = new List<string> { "x", "y" };

            GameRandom.Seed(seed);
            list.Shuffle();

            Assert.Equal(draw == 1 ? ["y", "x"] : new[] { "x", "y" }, list);
            swaps += draw;
        }

        Assert.InRange(swaps, 1, 39);
    }

    /// <summary>
    /// Unlike GetRandom and IsNullOrEmpty, Shuffle does not accept null.
    /// </summary>
    [Fact]
    public void Shuffle_OfNull_IsACallerError()
    {
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).Shuffle());
    }

    [Fact]
    public void IsNullOrEmpty_TellsNullEmptyAndFilledApart()
    {
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        Assert.False(new[] { 1 }.IsNullOrEmpty());
    }

    /// <summary>
    /// When the action throws on the first item, the sequence is suspended inside its try block.
    /// Its finally block runs only if ForEach disposes the enumerator, which the flag reveals. The
    /// exception reaches the caller unwrapped.
    /// </summary>
    [Fact]
    public void ForEach_VisitsInOrder_AndDisposesTheEnumeratorWhenTheActionThrows()
    {
        var seen = new List<int>();
        Sequence(new Flag()).ForEach(seen.Add);
        Assert.Equal([1, 2, 3], seen);

        var disposed = new Flag();
        var thrown = Assert.Throws<InvalidOperationException>(() =>
            Sequence(disposed).ForEach(i => throw new InvalidOperationException("at " + i)));

        Assert.Equal("at 1", thrown.Message);
        Assert.True(disposed.Value);
    }

    private static IEnumerable<int> Sequence(Flag disposed)
    {
        try
        {
            yield return 1;
            yield return 2;
            yield return 3;
        }
        finally
        {
            disposed.Value = true;
        }
    }

    /// <summary>
    /// A reference type is needed to report back, because an iterator method can't have ref or out
    /// parameters.
    /// </summary>
    private sealed class Flag
    {
        public bool Value;
    }
}
