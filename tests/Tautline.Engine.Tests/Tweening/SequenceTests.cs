/*
 * Pins down how a tween sequence lays out its steps and plays them. A test builds a sequence with
 * the fluent calls, lets the TweenSceneTest base run frames, and then compares recorded times,
 * values and callback order with the timeline worked out by hand. Nothing plays until frames run,
 * so a sequence can still be extended right after it is built, and a callback may use a variable
 * that is assigned when the chain returns. Later tests cover kills, destroyed objects and the
 * calls a sequence refuses.
 */
using System.Numerics;
using Tautline.Engine.Tweening;

namespace Tautline.Engine.Tests.Tweening;

public class SequenceTests : TweenSceneTest
{
    [Fact]
    public void AppendJoinAndCallbacks_StartAtTheirPlaceOnTheTimeline()
    {
        var starts = new List<(string Step, float At)>();
        var a = 0f;
        var b = 0f;
        var c = 0f;
        // Records game time at the moment of the call, so the list proves both the order and the
        // time of the steps.
        Action<string> mark = step => starts.Add((step, Time.GameTime));
        Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.25f).OnStart(() => mark("a")))
            .Join(Tween.To(() => b, v => b = v, 1f, 0.5f).OnStart(() => mark("b")))
            .AppendCallback(() => mark("callback"))
            .Append(Tween.To(() => c, v => c = v, 1f, 0.25f).SetDelay(0.125f).OnStart(() => mark("c")))
            .AppendInterval(0.25f)
            .OnComplete(() => mark("done"));

        RunFor(2f);

        // Steps placed at 0 are first seen one frame in. Join puts b beside a, so the callback
        // waits for the longer of the two, 0.5. The delay moves c's start to 0.625; it ends at
        // 0.875, and the closing interval of 0.25 delays completion to 1.125.
        Assert.Equal([("a", Frame), ("b", Frame), ("callback", 0.5f), ("c", 0.625f), ("done", 1.125f)], starts);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
    }

    [Fact]
    public void StepsOnTheSameProperty_PlayInOrder_EachFromThePreviousEnd()
    {
        var target = NewObject().Transform;
        var secondStart = Vector3.Zero;
        Tween.Sequence()
            .Append(Tween.MoveLocal(target, new Vector3(0f, 0f, -2f), 0.25f))
            .Append(Tween.MoveLocal(target, new Vector3(0f, 0.5f, 0f), 0.125f).OnStart(() => secondStart = target.LocalPosition));

        // The extra frame carries playback into the second step, so Y has left zero. That step
        // must start from (0, 0, -2), where the first one ended, and not from the position the
        // object had when the sequence was built.
        RunFor(0.25f + Frame);
        Assert.Equal(new Vector3(0f, 0f, -2f), secondStart);
        Assert.InRange(target.LocalPosition.Y, 0.001f, 0.5f);
        RunFor(0.125f);

        Assert.Equal(new Vector3(0f, 0.5f, 0f), target.LocalPosition);
    }

    [Fact]
    public void SequenceEase_ReshapesTheTimeline()
    {
        // A callback that never fires leaves -1, which the range check rejects.
        var firedAt = -1f;
        Tween.Sequence().AppendInterval(0.5f).AppendCallback(() => firedAt = Time.GameTime).AppendInterval(0.5f).SetEase(Ease.InQuad);

        RunFor(1f);

        // InQuad reaches half the timeline at sqrt(0.5) of the time.
        Assert.InRange(firedAt, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) + Frame);
    }

    [Fact]
    public void InsertCallback_FiresAtItsTime_WhileAStepPlays()
    {
        var value = 0f;
        var seenAtCallback = -1f;
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => seenAtCallback = value);

        RunFor(0.5f);

        // The linear step is halfway at 0.25 of its 0.5 s. Reading exactly 0.5 also shows that the
        // step is brought up to date before the inserted callback of that frame runs.
        Assert.Equal(0.5f, seenAtCallback, 4);
    }

    [Fact]
    public void IndependentSequence_PlaysAtTimeScaleZero_ItsStepsWithIt()
    {
        // Game time stands still at scale 0, so the steps can advance only through the sequence's
        // own independent setting; the scale step is not marked independent itself.
        Time.TimeScale = 0f;
        var target = NewObject().Transform;
        var done = false;
        Tween.Sequence()
            .Append(Tween.Scale(target, 2f, 0.25f))
            .AppendInterval(0.25f)
            .SetIndependent()
            .OnComplete(() => done = true);

        RunFor(0.5f);

        Assert.True(done);
        Assert.Equal(new Vector3(2f), target.LocalScale);
    }

    [Fact]
    public void RestartLoops_ReplayEveryStepFromItsStartValue()
    {
        var value = 0f;
        var callbacks = 0;
        var completed = 0;
        var minimumAfterFirstLoop = 1f;
        var loopsDone = false;
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3)
            .OnUpdate(() =>
            {
                // Samples begin once the first 0.25 s loop is over and stop at completion. A value
                // under 0.1 in that window can come only from a later loop starting again at 0,
                // not from the very first pass.
                if (Time.GameTime > 0.25f && !loopsDone)
                {
                    minimumAfterFirstLoop = MathF.Min(minimumAfterFirstLoop, value);
                }
            })
            .OnComplete(() =>
            {
                completed++;
                loopsDone = true;
            });

        // Three loops need 0.75 s; the rest of the second would expose a fourth loop or a second
        // completion.
        RunFor(1f);

        Assert.Equal(3, callbacks);
        Assert.Equal(1, completed);
        Assert.Equal(1f, value);
        Assert.True(minimumAfterFirstLoop < 0.1f);
    }

    [Fact]
    public void YoyoLoops_PlayTheTimelineBackwards_AndEndAtTheStart()
    {
        var target = NewObject().Transform;
        var passes = new List<float>();
        Tween.Sequence()
            .Append(Tween.MoveLocal(target, new Vector3(1f, 0f, 0f), 0.25f))
            .AppendCallback(() => passes.Add(Time.GameTime))
            .Append(Tween.MoveLocal(target, new Vector3(1f, 1f, 0f), 0.25f))
            .SetLoops(2, LoopType.Yoyo);

        RunFor(0.5f);
        Assert.Equal(new Vector3(1f, 1f, 0f), target.LocalPosition);
        RunFor(0.125f);
        // At 0.625 the timeline is running backwards through the second move, which changes Y
        // alone, so X must still be 1.
        Assert.Equal(1f, target.LocalPosition.X);
        RunFor(0.375f);

        Assert.Equal(Vector3.Zero, target.LocalPosition);
        // The callback sits at 0.25 on a 0.5 s timeline. The forward pass meets it at 0.25 and the
        // backward pass, which sets off at 0.5, meets it again 0.25 s later.
        Assert.Equal([0.25f, 0.75f], passes);
    }

    [Fact]
    public void NestedSequence_PlaysInsideTheOuterTimeline()
    {
        var marks = new List<(string, float)>();
        var inner = Tween.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => marks.Add(("inner", Time.GameTime)))
            .SetLoops(2);
        Tween.Sequence()
            .AppendInterval(0.125f)
            .Append(inner)
            .AppendCallback(() => marks.Add(("outer", Time.GameTime)));

        RunFor(1f);

        // The inner loops end at 0.125 + 0.25 = 0.375 and at 0.625. The outer callback shares that
        // last time but must come after the inner one.
        Assert.Equal([("inner", 0.375f), ("inner", 0.625f), ("outer", 0.625f)], marks);
    }

    [Fact]
    public void KillingTheSequence_EndsItsStepsAndTheirHandles()
    {
        var value = 0f;
        // The step's own handle is kept so that its state can be checked after its parent is
        // killed.
        var child = Tween.To(() => value, v => value = v, 1f, 1f);
        var sequence = Tween.Sequence().Append(child).SetId("seq");
        RunFor(0.25f);
        var reached = value;

        Tween.Kill("seq");
        RunFor(1f);

        Assert.False(child.IsActive);
        Assert.False(sequence.IsActive);
        Assert.Equal(reached, value);
    }

    [Fact]
    public void KillByTargetOrId_DoesNotReachIntoSequences()
    {
        var target = NewObject().Transform;
        Tween.Sequence().Append(Tween.Scale(target, 2f, 0.25f).SetId("step"));

        // A nested step belongs to its sequence: both searches count 0, and the step still plays
        // to its full scale.
        Assert.Equal(0, Tween.KillTarget(target));
        Assert.Equal(0, Tween.Kill("step"));
        RunFor(0.25f);
        Assert.Equal(new Vector3(2f), target.LocalScale);
    }

    [Fact]
    public void SequenceCompletedByKill_RunsTheRemainingStepsAndCallbacks()
    {
        var value = 0f;
        var calls = new List<string>();
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() => calls.Add("step")))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("done"));
        RunFor(0.125f);

        // The kill comes at 0.125 of a 0.5 s step, so the value has to jump to 1 and the remaining
        // callbacks have to run in timeline order within this call.
        sequence.Kill(complete: true);

        Assert.Equal(1f, value);
        Assert.Equal(["step", "callback", "done"], calls);
    }

    [Fact]
    public void CallbackThatKillsItsSequence_StopsTheRestOfTheTimeline()
    {
        var calls = new List<string>();
        // Assigned first because the lambda captures the variable before the chain has returned;
        // the callback runs in a later frame, when it holds the real sequence.
        Sequence sequence = default;
        sequence = Tween.Sequence()
            .AppendCallback(() =>
            {
                calls.Add("first");
                sequence.Kill();
            })
            .AppendCallback(() => calls.Add("second"))
            .OnComplete(() => calls.Add("done"));

        RunFrames(3);

        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void StepWhoseObjectIsDestroyed_IsSkipped_TheSequencePlaysOn()
    {
        var doomed = NewObject("Doomed");
        var kept = NewObject("Kept").Transform;
        var completed = false;
        Tween.Sequence()
            .Append(Tween.Scale(doomed.Transform, 2f, 0.25f))
            .Join(Tween.Scale(kept, 2f, 0.25f))
            .OnComplete(() => completed = true);
        // Two frames let both scales begin, so the object is destroyed in the middle of its step.
        RunFrames(2);

        EngineObject.Destroy(doomed);
        RunFor(0.25f);

        Assert.True(completed);
        Assert.Equal(new Vector3(2f), kept.LocalScale);
    }

    [Fact]
    public void Duration_IsTheLengthOfTheTimeline()
    {
        var value = 0f;
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 0.25f).SetLoops(2))
            .Insert(0.125f, Tween.To(() => value, v => value = v, 1f, 1f))
            .AppendInterval(0.5f);

        // The looped step takes 2 x 0.25 = 0.5, but the inserted one runs from 0.125 to 1.125 and
        // so sets the end. The interval is added after that: 1.125 + 0.5 = 1.625.
        Assert.Equal(1.625f, sequence.Duration);
    }

    /// <summary>
    /// Pairs a label for the failure message with an action that must throw. The action receives a
    /// fresh sequence and a tween that is already playing, and ignores what its case does not need.
    /// </summary>
    public static TheoryData<string, Action<Sequence, TweenHandle>> Misuses() => new()
    {
        { "a tween that is already playing", (s, playing) => s.Append(playing) },
        { "a tween already in another sequence", (s, _) => s.Append(NestedElsewhere()) },
        { "a tween that loops for ever", (s, _) => s.Append(Tween.DelayedCall(1f, () => { }).SetLoops(-1)) },
        { "the sequence itself", (s, _) => s.Append(s) },
        { "a nested tween's settings", (s, _) => NestedElsewhere().SetEase(Ease.InQuad) },
        { "a nested tween killed on its own", (s, _) => NestedElsewhere().Kill() },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_IsRefusedWithAClearError(string what, Action<Sequence, TweenHandle> misuse)
    {
        var playing = Tween.DelayedCall(5f, () => { });
        // The frame sets the delayed call playing. The sequence is created after it, so it has not
        // begun and would accept an ordinary step; the error therefore comes from the misuse.
        RunFrames(1);
        var sequence = Tween.Sequence();

        var error = Record.Exception(() => misuse(sequence, playing));

        Assert.True(error is InvalidOperationException or ArgumentException, $"{what}: {error?.GetType().Name ?? "no error"}");
        Assert.False(string.IsNullOrWhiteSpace(error!.Message));
    }

    [Fact]
    public void AddingToASequenceThatHasBegunPlaying_Throws()
    {
        var sequence = Tween.Sequence().AppendInterval(1f);
        // One frame is enough for the sequence to begin, which closes it to new steps.
        RunFrames(1);

        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void AddingToAnEndedSequence_KillsTheAddedTween()
    {
        var sequence = Tween.Sequence();
        sequence.Kill();
        var orphan = Tween.DelayedCall(0.5f, () => { });

        // Adding to an ended sequence does not throw; it ends the tween it was given, which would
        // otherwise go on as a tween of its own.
        sequence.Append(orphan);

        Assert.False(orphan.IsActive);
    }

    /// <summary>
    /// Returns the handle of a tween that a sequence of its own already holds, for the cases that
    /// misuse a nested step.
    /// </summary>
    private static TweenHandle NestedElsewhere()
    {
        var child = Tween.DelayedCall(1f, () => { });
        Tween.Sequence().Append(child);
        return child;
    }
}
