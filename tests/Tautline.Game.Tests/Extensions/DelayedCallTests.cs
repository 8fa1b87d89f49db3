/*
 * Checks Behaviour.Delay in a running scene: when a delayed call comes, what stops it and which
 * arguments are refused. Most tests hand a request to Caller, which makes it from its own
 * per-frame hook, then step frames or seconds and read the shared calls counter. The constructor
 * has already loaded the scene and run a frame, so a request set by a test is picked up by the
 * next frame's update.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.Extensions;

public sealed class DelayedCallTests : SceneTest
{
    private Caller caller = null!;
    private int calls;

    public DelayedCallTests()
    {
        LoadScene(_ => caller = new SceneObject("Panel").AddComponent<Caller>());
        RunFrames(1);
    }

    /// <summary>Asks for the delayed call from its own per-frame hook, as interface code does.</summary>
    private sealed class Caller : Behaviour
    {
        public Action? Request { get; set; }

        protected override void OnUpdate()
        {
            // The request is cleared once it has run, so a test asks for one delayed call however
            // many frames follow.
            Request?.Invoke();
            Request = null;
        }
    }

    /// <summary>
    /// Returns after the frame in which the delay was asked for, so time run by the test afterwards
    /// counts towards the delay.
    /// </summary>
    private void DelayFromUpdate(float delay)
    {
        caller.Request = () => caller.Delay(() => calls++, delay);
        RunFrames(1);
    }

    [Fact]
    public void ZeroDelay_CallsOnALaterFrame_NotAtOnce_AndOnlyOnce()
    {
        var callFrame = -1;
        caller.Request = () =>
        {
            caller.Delay(() => { calls++; callFrame = Time.FrameCount; }, 0f);

            // Not at once, inside the asking call.
            Assert.Equal(0, calls);
        };

        RunFrames(1);
        // Still the number of the asking frame, as no frame has run since; the callback must
        // therefore record exactly one more.
        var askedFrame = Time.FrameCount;
        Assert.Equal(0, calls);

        RunFrames(5);
        Assert.Equal(1, calls);
        Assert.Equal(askedFrame + 1, callFrame);
    }

    [Fact]
    public void OneSecond_AtHalfTimeScale_CallsAfterTwoSecondsOfRealTime()
    {
        Time.TimeScale = 0.5f;
        DelayFromUpdate(1f);

        // At half scale 1.9 s of real time is 0.95 s of game time, just short of the delay; 0.15 s
        // more makes 1.025 s.
        RunFor(1.9f);
        Assert.Equal(0, calls);

        RunFor(0.15f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WithTheGameStopped_TheCallWaits()
    {
        Time.TimeScale = 0f;
        DelayFromUpdate(0.5f);
        RunFor(3f);
        Assert.Equal(0, calls);

        Time.TimeScale = 1f;
        RunFor(0.55f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("deactivated", 0)]
    [InlineData("destroyed", 0)]
    [InlineData("disabled", 1)]
    public void OwnerSwitchedOffBeforeTheDelay_StopsTheCall_UnlessOnlyTheComponentIsDisabled(string how, int expectedCalls)
    {
        DelayFromUpdate(0.5f);
        RunFor(0.2f);

        switch (how)
        {
            case "deactivated": caller.Owner.SetActive(false); break;
            // Destroys the component alone and not its scene object, so the call must end with the
            // component that asked for it.
            case "destroyed": EngineObject.Destroy(caller); break;
            case "disabled": caller.Enabled = false; break;
        }

        // With the 0.2 s already run this passes well beyond the 0.5 s delay.
        RunFor(1f);
        Assert.Equal(expectedCalls, calls);

        // Coming back does not revive a stopped call.
        if (how == "deactivated")
        {
            caller.Owner.SetActive(true);
            RunFor(1f);
            Assert.Equal(0, calls);
        }
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.001f)]
    [InlineData(float.NegativeInfinity)]
    public void NegativeDelay_CallsOnTheNextFrame_AsAZeroDelayWould(float delay)
    {
        var callFrame = -1;
        caller.Request = () => caller.Delay(() => { calls++; callFrame = Time.FrameCount; }, delay);
        RunFrames(1);
        var askedFrame = Time.FrameCount;
        Assert.Equal(0, calls);

        RunFrames(5);

        Assert.Equal(1, calls);
        Assert.Equal(askedFrame + 1, callFrame);
        Assert.Empty(LogLines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void NaNDelay_IsRefusedWithAWarning_AndNothingIsCalled()
    {
        DelayFromUpdate(float.NaN);
        RunFor(2f);

        Assert.Equal(0, calls);
        var warning = Assert.Single(LogLines.Messages(LogLevel.Warning));
        Assert.Contains("delay", warning, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void MissingArguments_FailAtTheCall_NamingWhatIsWrong()
    {
        // Delay is reached even on a null receiver, so its own argument check answers with the
        // parameter name instead of a null reference failure.
        Assert.Equal("mono", Assert.Throws<ArgumentNullException>(() => ((Behaviour)null!).Delay(() => calls++, 1f)).ParamName);
        Assert.Equal("method", Assert.Throws<ArgumentNullException>(() => caller.Delay(null!, 1f)).ParamName);
        // The frames give a wrongly scheduled call the chance to show itself.
        RunFrames(3);
        Assert.Equal(0, calls);
    }
}
