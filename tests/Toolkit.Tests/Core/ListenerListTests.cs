/*
 * Fixes the contract of the listener list: the order of calls, which entry a removal takes, and
 * what happens when the list changes or an entry throws during a dispatch. Most tests add the
 * methods A, B and C, which append their letter to a shared log. Dispatch empties that log,
 * invokes the list and joins the letters, so one string shows both who was called and in what
 * order.
 */
namespace Toolkit.Tests.Core;

public sealed class ListenerListTests
{
    private readonly List<string> calls = [];
    private readonly ListenerList<Action> list = new();

    private void A() => calls.Add("A");

    private void B() => calls.Add("B");

    private void C() => calls.Add("C");

    private string Dispatch()
    {
        calls.Clear();
        list.Invoke();
        return string.Concat(calls);
    }

    [Fact]
    public void Remove_WithDuplicates_DropsTheMostRecentOccurrence()
    {
        list.Add(A);
        list.Add(B);
        list.Add(A);
        Assert.Equal("ABA", Dispatch());

        list.Remove(A);
        // Dropping the last A leaves "AB"; dropping the first would have left "BA".
        Assert.Equal("AB", Dispatch());

        // Removing something absent, removing null and adding null all leave the list unchanged.
        list.Remove(C);
        list.Remove(null);
        list.Add(null);
        Assert.Equal("AB", Dispatch());
    }

    [Fact]
    public void Remove_ComparesTargetAndMethod_NotTheDelegateInstance()
    {
        var first = new Counter();
        var second = new Counter();
        var counters = new ListenerList<Action>();
        counters.Add(first.Hit);
        counters.Add(second.Hit);

        // A separate delegate object, yet equal to the first entry. The second counter's entry has
        // the same method but another target, so it stays.
        counters.Remove(new Action(first.Hit));
        counters.Invoke();

        Assert.Equal((0, 1), (first.Hits, second.Hits));
    }

    [Fact]
    public void Remove_OfALambdaThatWasNeverAdded_LeavesAnEqualLookingOneInPlace()
    {
        list.Add(() => calls.Add("x"));
        // The two lambdas read alike but compile to different methods, so they aren't equal. Keep
        // the delegate in a variable if it has to be removed later.
        list.Remove(() => calls.Add("x"));

        Assert.Equal("x", Dispatch());
    }

    [Fact]
    public void Invoke_ChangesDuringDispatch_TakeEffectFromTheNextDispatch()
    {
        void SelfRemoving()
        {
            calls.Add("S");
            list.Remove(SelfRemoving);
            list.Add(C);
        }

        list.Add(A);
        list.Add(SelfRemoving);
        list.Add(B);

        // The first dispatch works through the entries it began with: B still runs and the newly
        // added C waits. Afterwards the list holds A, B, C.
        Assert.Equal("ASB", Dispatch());
        Assert.Equal("ABC", Dispatch());
    }

    [Fact]
    public void Invoke_ClearDuringDispatch_StillCallsTheRestOfThatDispatch()
    {
        list.Add(() =>
        {
            calls.Add("X");
            list.Clear();
        });
        list.Add(B);

        Assert.Equal("XB", Dispatch());
        Assert.Equal("", Dispatch());
    }

    [Fact]
    public void Invoke_ThrowingEntry_StopsTheDispatchAndReachesTheCaller()
    {
        list.Add(A);
        list.Add(() => throw new InvalidOperationException("boom"));
        list.Add(B);

        var error = Assert.Throws<InvalidOperationException>(() => list.Invoke());

        Assert.Equal("boom", error.Message);
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void CombinedDelegate_AddsEachPart_AndRemovesItsLastRunAsAWhole()
    {
        Action ab = A;
        ab += B;
        list.Add(ab);
        list.Add(C);
        list.Add(ab);
        // A combined delegate is stored as its parts: 2 + 1 + 2 = 5 entries.
        Assert.Equal(5, list.Count);

        // The entries are A B C A B; the last adjacent A B pair is removed, leaving A B C.
        list.Remove(ab);
        Assert.Equal("ABC", Dispatch());

        // A run that does not stand contiguously is not removed.
        Action ac = A;
        ac += C;
        list.Remove(ac);
        Assert.Equal("ABC", Dispatch());
    }

    [Fact]
    public void Set_ReplacesEveryEntry_AndNullEmpties()
    {
        list.Add(A);
        Action bc = B;
        bc += C;

        // The earlier A is gone, and the combined delegate is again split into its parts.
        list.Set(bc);
        Assert.Equal("BC", Dispatch());

        list.Set(null);
        Assert.True(list.IsEmpty);
    }

    [Fact]
    public void Invoke_WithArguments_PassesThemInOrderToEveryEntry()
    {
        var seen = new List<(int, string, bool)>();
        var three = new ListenerList<Action<int, string, bool>>();
        three.Add((a, b, c) => seen.Add((a, b, c)));
        three.Add((a, b, c) => seen.Add((a * 10, b + b, !c)));

        three.Invoke(1, "x", true);

        Assert.Equal([(1, "x", true), (10, "xx", false)], seen);
    }

    private sealed class Counter
    {
        public int Hits { get; private set; }

        public void Hit() => Hits++;
    }
}
