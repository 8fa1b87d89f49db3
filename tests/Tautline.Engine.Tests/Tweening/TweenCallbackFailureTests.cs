/*
 * Checks that on a host told not to rethrow, an exception in one tween's callback is logged as an
 * error and ends that tween, while a second tween still reaches its final value in the same run.
 */
using Tautline.Engine.Hosting;
using Tautline.Engine.Tweening;

namespace Tautline.Engine.Tests.Tweening;

public class TweenCallbackFailureTests
{
    [Fact]
    public void CallbackThatThrows_IsLogged_EndsItsTween_AndOthersPlayOn()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RethrowHookExceptions = false, FrameTime = 1f / 64f });
        var other = 0f;
        var failing = Tween.DelayedCall(0f, () => throw new InvalidOperationException("boom"));
        Tween.To(() => other, v => other = v, 1f, 0.25f);

        host.RunFor(0.25f);

        Assert.False(failing.IsActive);
        Assert.Equal(1f, other);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }
}
