/*
 * Covers sending messages to listeners and the time a message keeps of its last delivery. A send
 * with listeners stamps the current game time first and then calls them in the order they were
 * added; a send without listeners leaves the stamp alone. SceneTest supplies the running frames,
 * and one test sends from inside a component's update to observe time within a single frame. The
 * plain tests log letters to a shared list that TakeCalls reads and empties.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Core;

public sealed class MessageTests : SceneTest
{
    private readonly List<string> calls = [];

    [Fact]
    public void LastCallTime_IsZeroUntilADelivery_AndSendsWithoutListenersLeaveIt()
    {
        var message = new Message();
        // Game time must be past zero here, or a wrongly made stamp would look the same as none.
        RunFrames(10);
        message.Send();
        Assert.Equal(0f, message.LastCallTime);

        message.AddListener(() => { });
        message.Send();
        var delivered = message.LastCallTime;
        Assert.Equal(Time.GameTime, delivered);
        Assert.True(delivered > 0f);

        RunFrames(10);
        message.Clear();
        message.Send();
        // Clearing removes the listeners but keeps the stamp, and the later send reaches nobody,
        // so the old time survives ten more frames.
        Assert.Equal(delivered, message.LastCallTime);
    }

    [Fact]
    public void LastCallTime_TwoSendsInOneFrame_AreEqual_AndListenersAlreadySeeIt()
    {
        var sender = new SceneObject("Sender").AddComponent<SendsTwicePerFrame>();
        RunFrames(3);

        Assert.Equal(3, sender.Seen.Count);
        Assert.All(sender.Seen, s =>
        {
            // The listener already reads this frame's time, so the stamp must be made before
            // delivery.
            Assert.Equal(s.FrameTime, s.SeenByListener);
            Assert.Equal(s.FrameTime, s.AfterFirst);
            Assert.Equal(s.FrameTime, s.AfterSecond);
        });
        // Guards against a clock that stands still, with which the equalities above would hold
        // trivially.
        Assert.True(sender.Seen[2].FrameTime > sender.Seen[1].FrameTime);
    }

    [Fact]
    public void Send_DuplicatesRunTwice_AndRemovalDropsTheLatest()
    {
        var message = new Message();
        message.AddListener(A);
        message.AddListener(B);
        message.AddListener(A);

        message.Send();
        Assert.Equal("ABA", TakeCalls());

        // From A B A the last A goes, so the next send gives "AB" and not "BA".
        message.RemoveListener(A);
        message.Send();
        Assert.Equal("AB", TakeCalls());
    }

    [Fact]
    public void Send_ListenerRemovingItself_RunsOnceInThatSendOnly()
    {
        var message = new Message<int>();
        var got = new List<int>();
        void Once(int value)
        {
            got.Add(value);
            // Removing itself in the middle of a send is allowed; the second send then finds no
            // listener, so 2 isn't recorded.
            message.RemoveListener(Once);
        }

        message.AddListener(Once);
        message.Send(1);
        message.Send(2);

        Assert.Equal([1], got);
    }

    [Fact]
    public void Clear_ThenSend_CallsNothing()
    {
        var message = new Message<string, int, bool>();
        var called = false;
        message.AddListener((_, _, _) => called = true);

        message.Clear();
        message.Send("x", 1, true);

        Assert.False(called);
    }

    [Fact]
    public void Send_TwoArguments_ReachEachListenerInTheGivenOrder()
    {
        var message = new Message<string, int>();
        var got = new List<string>();
        message.AddListener((name, count) => got.Add(name + count));
        message.AddListener((name, count) => got.Add(count + name));
        // A null listener is ignored: the send below neither throws nor gains a third result.
        message.AddListener(null);

        message.Send("a", 1);

        Assert.Equal(["a1", "1a"], got);
    }

    [Fact]
    public void Send_ThrowingListener_StopsDelivery_AfterTheTimeWasStamped()
    {
        var message = new Message();
        RunFrames(2);
        message.AddListener(() => throw new InvalidOperationException("listener failed"));
        message.AddListener(A);

        Assert.Throws<InvalidOperationException>(message.Send);

        Assert.Empty(calls);
        // The stamp survives the exception because it comes before the calls. Activity does the
        // reverse and stamps after its listeners, so a throwing listener there leaves the time
        // unchanged.
        Assert.Equal(Time.GameTime, message.LastCallTime);
    }

    private void A() => calls.Add("A");

    private void B() => calls.Add("B");

    /// <summary>
    /// Returns the letters logged since the last call and empties the log, so each assertion covers
    /// one send.
    /// </summary>
    private string TakeCalls()
    {
        var taken = string.Concat(calls);
        calls.Clear();
        return taken;
    }

    /// <summary>
    /// Sends twice in each update and records the frame's time next to the three stamps it
    /// observed, leaving the assertions to the test.
    /// </summary>
    private sealed class SendsTwicePerFrame : Behaviour
    {
        private readonly Message message = new();
        private float seenByListener;

        public List<(float FrameTime, float SeenByListener, float AfterFirst, float AfterSecond)> Seen { get; } = [];

        /// <summary>
        /// Subscribes on creation, so the listener is in place before the first update sends.
        /// </summary>
        protected override void OnCreate() => message.AddListener(() => seenByListener = message.LastCallTime);

        protected override void OnUpdate()
        {
            message.Send();
            // Copied before the second send, whose delivery overwrites the field.
            var seenInFirst = seenByListener;
            var afterFirst = message.LastCallTime;
            message.Send();
            Seen.Add((Time.GameTime, seenInFirst, afterFirst, message.LastCallTime));
        }
    }
}
