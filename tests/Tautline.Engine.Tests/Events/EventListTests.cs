/*
 * Covers the order, removal and lifetime of event listeners. A list holds persistent listeners,
 * tied to a target object, and runtime listeners added from code. Each test has its handlers write
 * to one list of calls, then compares it after one or more invocations.
 */
using Tautline.Engine.Hosting;

namespace Tautline.Engine.Tests.Events;

public sealed class EventListTests : SceneTest
{
    private sealed class Target : Behaviour
    {
        public List<string> Calls { get; } = [];
    }

    private readonly List<string> calls = [];

    [Fact]
    public void Invoke_CallsPersistentThenRuntimeListeners_InOrderOfAddition()
    {
        var target = new SceneObject("panel").AddComponent<Target>();
        var list = new EventList<int>();
        // Added before the persistent listener but expected after it: the kind of listener decides
        // first, and the order of adding only within a kind.
        list.AddListener(v => calls.Add("code " + v));
        list.AddPersistentListener(target, (t, v) => calls.Add("scene " + v));
        list.AddListener(v => calls.Add("code again " + v));

        list.Invoke(3);

        Assert.Equal(["scene 3", "code 3", "code again 3"], calls);
    }

    [Fact]
    public void RemoveAllListeners_RemovesOnlyThoseAddedFromCode()
    {
        var target = new SceneObject("panel").AddComponent<Target>();
        var list = new EventList();
        list.AddPersistentListener(target, t => calls.Add("scene"));
        list.AddListener(() => calls.Add("code"));

        list.RemoveAllListeners();
        list.Invoke();

        Assert.Equal(["scene"], calls);
    }

    [Fact]
    public void RemoveListener_UndoesEveryAddOfThatListener_AndLeavesOthers()
    {
        var list = new EventList();
        // Kept in a variable because removal needs the same delegate; writing the lambda out again
        // would make a different one.
        Action handler = () => calls.Add("handler");
        list.AddListener(handler);
        list.AddListener(() => calls.Add("other"));
        list.AddListener(handler);

        list.Invoke();
        // One removal undoes both adds. The first invocation gives handler, other, handler, and
        // the second only other.
        list.RemoveListener(handler);
        list.Invoke();

        Assert.Equal(["handler", "other", "handler", "other"], calls);
    }

    [Fact]
    public void ListenerAddedWhileInvoking_RunsFromTheNextInvoke()
    {
        var list = new EventList();
        list.AddListener(() =>
        {
            calls.Add("first");
            // Every invocation adds one more late listener that must wait for the next: none runs
            // in the first, one in the second, and a third would run two.
            list.AddListener(() => calls.Add("late"));
        });

        list.Invoke();
        Assert.Equal(["first"], calls);
        list.Invoke();
        Assert.Equal(["first", "first", "late"], calls);
    }

    [Fact]
    public void PersistentListener_OnADestroyedTarget_IsSkipped()
    {
        var target = new SceneObject("panel").AddComponent<Target>();
        var list = new EventList();
        list.AddPersistentListener(target, t => calls.Add("scene"));

        // Nobody removes the listener from the list; the invocation itself has to notice that the
        // target is gone.
        EngineObject.DestroyImmediate(target.Owner);
        list.Invoke();

        Assert.Empty(calls);
    }
}
