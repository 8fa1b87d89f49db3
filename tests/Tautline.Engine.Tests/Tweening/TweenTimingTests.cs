/*
 * Pins down when tweens move, judged against frame time, Time.TimeScale and the order of phases
 * within a frame. A test sets the time scale, creates a tween over a local variable or a
 * transform, steps the host with RunFor or RunFrames and compares what was written. Several tests
 * stop one frame short of the expected moment and then run that frame, so a tween that is early or
 * late by a single frame fails. PositionProbe supplies the behaviour hooks needed to see where the
 * tween phase falls.
 */
using System.Numerics;
using Tautline.Engine.Tweening;

namespace Tautline.Engine.Tests.Tweening;

public class TweenTimingTests : TweenSceneTest
{
    [Fact]
    public void ScaledTween_AtTimeScaleZero_StandsStill()
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        RunFor(0.25f);
        var reached = value;

        Time.TimeScale = 0f;
        RunFor(2f);

        Assert.Equal(2.5f, reached, 4);
        // Compared without tolerance: 128 frames at scale zero must not shift the value at all.
        Assert.Equal(reached, value);
    }

    [Fact]
    public void ScaledTween_AtTimeScaleTwo_RunsTwiceAsFast()
    {
        var done = false;
        var target = NewObject().Transform;
        Time.TimeScale = 2f;
        Tween.Move(target, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done = true);

        RunFor(0.25f);
        // A quarter second of real time counts as half a second here, so half of 4 is covered.
        Assert.Equal(2f, target.Position.X, 4);
        RunFor(0.25f);

        Assert.True(done);
        Assert.Equal(new Vector3(4f, 0f, 0f), target.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(3f)]
    public void IndependentTween_PlaysOnRealTime_WhateverTheTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetIndependent();

        RunFor(0.5f);

        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void IndependentDelayedCall_AtTimeScaleZero_FiresAfterOneSecondOfRealTime()
    {
        Time.TimeScale = 0f;
        var firedAt = -1f;
        Tween.DelayedCall(1f, () => firedAt = Time.UnscaledTime, independent: true);

        // 63 frames must leave the call pending; the 64th brings unscaled time to exactly 1.
        RunFor(1f - Frame);
        Assert.Equal(-1f, firedAt);
        RunFrames(1);

        Assert.Equal(1f, firedAt);
    }

    [Fact]
    public void ScaledDelayedCall_FollowsTheTimeScale()
    {
        var fired = false;
        Time.TimeScale = 0.5f;
        Tween.DelayedCall(1f, () => fired = true);

        // At half speed a frame adds 1/128 s, so 127 frames give 127/128 s and the next one
        // completes the second.
        RunFor(2f - Frame);
        Assert.False(fired);
        RunFrames(1);

        Assert.True(fired);
    }

    [Fact]
    public void ZeroLengthTween_AppliesAtTheNextUpdate_NotAtCreation()
    {
        var colour = Color.Black;
        var completed = 0;
        Tween.Color(() => colour, c => colour = c, Color.Red, 0f).OnComplete(() => completed++);

        Assert.Equal(Color.Black, colour);
        RunFrames(1);

        Assert.Equal(Color.Red, colour);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void ZeroLengthTween_AtTimeScaleZero_StillApplies()
    {
        Time.TimeScale = 0f;
        var target = NewObject().Transform;
        Tween.Scale(target, 3f, 0f);

        RunFrames(1);

        Assert.Equal(new Vector3(3f), target.LocalScale);
    }

    [Fact]
    public void Delay_HoldsTheTween_AndTheStartValueIsReadWhenItStarts()
    {
        var value = 0f;
        var startedAt = -1f;
        Tween.To(() => value, v => value = v, 10f, 0.5f)
            .SetEase(Ease.Linear)
            .SetDelay(0.5f)
            .OnStart(() => startedAt = Time.GameTime);

        RunFor(0.25f);
        // Changed during the delay to show that the start value is not captured at creation.
        value = 6f;
        RunFor(0.25f - Frame);
        Assert.Equal(6f, value);
        Assert.Equal(-1f, startedAt);

        RunFrames(1);
        Assert.Equal(0.5f, startedAt);
        // On the starting frame no play time has passed yet, so the value is still the start
        // value.
        Assert.Equal(6f, value);
        RunFor(0.25f);

        // Halfway from 6 to 10 is 8; a start value read at creation would have given 5.
        Assert.Equal(8f, value, 4);
    }

    [Fact]
    public void Callbacks_StartOnceThenUpdateEveryFrameThenCompleteOnce()
    {
        var calls = new List<string>();
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 4 * Frame)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"));

        // The tween lasts four frames; the six extra ones show that no callback comes after
        // completion.
        RunFrames(10);

        Assert.Equal(["start", "update", "update", "update", "update", "complete"], calls);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void TweenCreatedInACallback_StartsAtTheNextUpdate()
    {
        var second = 0f;
        var first = 0f;
        Tween.To(() => first, v => first = v, 1f, 0f)
            .OnComplete(() => Tween.To(() => second, v => second = v, 5f, 0f));

        RunFrames(1);
        // The tween made inside OnComplete must wait a frame, even though its length is zero.
        Assert.Equal(0f, second);
        RunFrames(1);

        Assert.Equal(5f, second);
    }

    [Fact]
    public void Tweens_RunAfterBehaviourUpdates_InTheSameFrame()
    {
        var target = NewObject().Transform;
        var probe = target.Owner.AddComponent<PositionProbe>();
        probe.Begin = () => Tween.Move(target, new Vector3(1f, 0f, 0f), 0f);

        RunFrames(1);

        // The probe's update created the tween; the tween phase of that same frame applied it before the late hook.
        Assert.Equal(new Vector3(1f, 0f, 0f), probe.SeenInLateUpdate);
    }

    /// <summary>
    /// Starts a tween from the update hook and records the position that the late hook of the same
    /// frame sees.
    /// </summary>
    private sealed class PositionProbe : Behaviour
    {
        public Action? Begin;

        public Vector3 SeenInLateUpdate;

        protected internal override void OnUpdate()
        {
            Begin?.Invoke();
            // Cleared after use, so later updates do not create another tween.
            Begin = null;
        }

        protected internal override void OnLateUpdate() => SeenInLateUpdate = Transform.Position;
    }
}
