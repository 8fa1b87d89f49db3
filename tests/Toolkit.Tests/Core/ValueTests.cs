/*
 * Describes a value holder that filters assignments, remembers the previous value and notifies
 * listeners. Each assignment passes through the filter first; the result is stored, and the
 * listeners then run depending on the method used: Set notifies on a change, SetAndForceUpdate
 * regardless, SetAndDontUpdate not at all. The theories choose among the three through the
 * Assignment enum and the Assign helper. Tag provides a reference type whose equality goes by
 * content, which separates equal values from identical objects.
 */
namespace Toolkit.Tests.Core;

public sealed class ValueTests
{
    /// <summary>
    /// Lets the data rows name the assignment method to call. It is public because public test
    /// methods take it as a parameter.
    /// </summary>
    public enum Assignment
    {
        Set,
        Force,
        DontUpdate,
    }

    [Fact]
    public void Constructors_StartWithPreviousEqualToCurrent()
    {
        var five = new Value<int>(5);
        var empty = new Value<string>();

        Assert.Equal((5, 5), (five.Get(), five.GetPreviousValue()));
        Assert.Equal((5, 5), (five.CurrentValue, five.PreviousValue));
        Assert.Null(empty.Get());
        Assert.Null(empty.GetPreviousValue());
    }

    /// <summary>
    /// The change check uses the filtered value. With a clamp at 10, setting 15 on 10 gives Min(15,
    /// 10) = 10, which is no change, so nothing is sent; on 3 the same assignment gives 10, and the
    /// listener receives 10, not 15. Forcing notifies even when 10 stays 10.
    /// </summary>
    [Theory]
    [InlineData(5, null, Assignment.Set, 5, new int[0], 5, 5)]
    [InlineData(5, null, Assignment.Set, 6, new[] { 6 }, 5, 6)]
    [InlineData(6, null, Assignment.Force, 6, new[] { 6 }, 6, 6)]
    [InlineData(6, null, Assignment.DontUpdate, 7, new int[0], 6, 7)]
    [InlineData(10, 10, Assignment.Set, 15, new int[0], 10, 10)]
    [InlineData(3, 10, Assignment.Set, 15, new[] { 10 }, 3, 10)]
    [InlineData(10, 10, Assignment.Force, 15, new[] { 10 }, 10, 10)]
    [InlineData(3, 10, Assignment.DontUpdate, 15, new int[0], 3, 10)]
    public void Assignment_WithListener_NotifiesAndStoresAsExpected(
        int initial, int? clampAt, Assignment assignment, int assigned, int[] expectedCalls, int expectedPrevious, int expectedCurrent)
    {
        var value = new Value<int>(initial);
        var received = new List<int>();
        value.AddChangeListener(received.Add);
        // A null clamp means the row runs without any filter.
        if (clampAt is { } max)
        {
            value.SetFilter((_, next) => Math.Min(next, max));
        }

        Assign(value, assignment, assigned);

        Assert.Equal(expectedCalls, received);
        Assert.Equal(expectedPrevious, value.PreviousValue);
        Assert.Equal(expectedCurrent, value.CurrentValue);
    }

    [Theory]
    [InlineData(Assignment.Set)]
    [InlineData(Assignment.Force)]
    [InlineData(Assignment.DontUpdate)]
    public void Filter_SeesTheOldAndRawNewValue_EvenWithoutListeners(Assignment assignment)
    {
        var value = new Value<int>(4);
        var seen = new List<(int, int)>();
        value.SetFilter((previous, next) =>
        {
            seen.Add((previous, next));
            return next * 2;
        });

        Assign(value, assignment, 7);

        Assert.Equal([(4, 7)], seen);
        // The filter receives the stored 4 and the raw 7, and its result, 14, is what gets stored.
        // The single recorded pair shows that it runs once per assignment.
        Assert.Equal((4, 14), (value.PreviousValue, value.CurrentValue));
    }

    [Fact]
    public void SetFilter_Null_RemovesTheFilter()
    {
        var value = new Value<int>();
        value.SetFilter((_, _) => 0);
        value.SetFilter(null);

        value.Set(9);

        Assert.Equal(9, value.Get());
    }

    /// <summary>
    /// Equal tags are built as separate objects, so the rows test equality of content and not of
    /// reference.
    /// </summary>
    public static TheoryData<Tag?, Tag?, bool> ReferenceChanges => new()
    {
        { null, null, false },
        { null, new Tag("a"), true },
        { new Tag("a"), null, true },
        { new Tag("a"), new Tag("a"), false },
        { new Tag("a"), new Tag("b"), true },
    };

    [Theory]
    [MemberData(nameof(ReferenceChanges))]
    public void Set_ReferenceType_NotifiesOnlyWhenTheContentChanges(Tag? from, Tag? to, bool notifies)
    {
        var value = new Value<Tag?>(from);
        var calls = 0;
        value.AddChangeListener(_ => calls++);

        value.Set(to);

        Assert.Equal(notifies ? 1 : 0, calls);
        // The new object is stored even when it equals the old one and no listener is told, so
        // holders of the old reference may have a different instance.
        Assert.Same(to, value.Get());
        Assert.Same(from, value.PreviousValue);
    }

    [Fact]
    public void Is_ComparesWithTheCurrentValue_AndIsFalseWhileHoldingNull()
    {
        // Unlike ==, this comparison gives false for null against null, so it can't be used to
        // test for an empty value.
        Assert.False(new Value<Tag?>(null).Is(null));
        Assert.True(new Value<Tag?>(new Tag("a")).Is(new Tag("a")));
        Assert.False(new Value<Tag?>(new Tag("a")).Is(null));
        Assert.True(new Value<int>(3).Is(3));
        Assert.False(new Value<int>(3).Is(4));
    }

    [Fact]
    public void ChangeListener_AddedTwice_RunsTwice_UntilRemovedOnce()
    {
        var value = new Value<int>();
        var received = new List<int>();
        value.AddChangeListener(received.Add);
        value.AddChangeListener(received.Add);

        value.Set(1);
        // Takes away one of the two equal entries, so 1 is heard twice and 2 once.
        value.RemoveChangeListener(received.Add);
        value.Set(2);

        Assert.Equal([1, 1, 2], received);
    }

    [Fact]
    public void ThrowingListener_StopsLaterListeners_AndTheNewValueStays()
    {
        var value = new Value<int>(1);
        var later = 0;
        value.AddChangeListener(_ => throw new InvalidOperationException("listener failed"));
        value.AddChangeListener(_ => later++);

        Assert.Throws<InvalidOperationException>(() => value.Set(2));

        Assert.Equal(0, later);
        // The value is stored before the listeners run and isn't rolled back when one of them
        // throws.
        Assert.Equal((1, 2), (value.PreviousValue, value.CurrentValue));
    }

    [Fact]
    public void ListenerAddedDuringANotification_HearsOnlyLaterOnes()
    {
        var value = new Value<int>();
        var late = new List<int>();
        // Each notification adds one more late listener. The one added during Set(1) hears 2; the
        // one added during Set(2) misses it, so the list holds a single 2.
        value.AddChangeListener(_ => value.AddChangeListener(late.Add));

        value.Set(1);
        Assert.Empty(late);

        value.Set(2);
        Assert.Equal([2], late);
    }

    private static void Assign(Value<int> value, Assignment assignment, int assigned)
    {
        switch (assignment)
        {
            case Assignment.Set:
                value.Set(assigned);
                break;
            case Assignment.Force:
                value.SetAndForceUpdate(assigned);
                break;
            // Stands for DontUpdate; a new enum member would also end up here without an error
            // unless it gets its own case.
            default:
                value.SetAndDontUpdate(assigned);
                break;
        }
    }

    /// <summary>
    /// A record compares by Name, so two separately built tags with the same name count as equal.
    /// </summary>
    public sealed record Tag(string Name);
}
