/*
 * Checks what ending a tween early does to its value, its callbacks and its handle. Tweens are
 * ended through their handle, by id, by target or all together, and also by destroying their
 * object or replacing the scene. Without completing, the value stays where it was and no
 * completion runs; with it, the tween jumps to its end and completes once. Most tests therefore
 * run frames well past the tween's natural end, so that one which survived would show. Several
 * kill from inside a callback, while the tween update is still under way.
 */
using System.Numerics;
using Tautline.Engine.Tweening;

namespace Tautline.Engine.Tests.Tweening;

public class TweenKillTests : TweenSceneTest
{
    [Fact]
    public void KillById_WithoutCompleting_RunsNoFurtherCallback_AndLeavesTheValue()
    {
        var value = 0f;
        var updates = 0;
        var completed = false;
        Tween.To(() => value, v => value = v, 1f, 1f)
            .SetId("count")
            .OnUpdate(() => updates++)
            .OnComplete(() => completed = true);
        RunFor(0.25f);
        var updatesBefore = updates;
        var valueBefore = value;

        // Builds a separate string with the same text, since two equal literals would be one
        // object; ids must match by value, not by reference.
        var killed = Tween.Kill(new string("count".AsSpan()));
        // The tween had 0.75 s left, so 1.5 s would let a survivor both update and complete.
        RunFor(1.5f);

        Assert.Equal(1, killed);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(valueBefore, value);
        Assert.False(completed);
    }

    [Fact]
    public void KillById_WithCompleting_JumpsToTheEndAndCompletesOnce()
    {
        var value = 0f;
        var completed = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetId(42).OnComplete(() => completed++);
        RunFor(0.25f);

        Tween.Kill(42, complete: true);
        // Runs past the natural end, where a second completion would be counted.
        RunFor(1f);

        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillWithCompleting_OfAYoyo_EndsAtItsFinalValue()
    {
        var target = NewObject().Transform;
        var handle = Tween.ScaleY(target, 0f, 0.125f).SetLoops(2, LoopType.Yoyo);
        // One of the two passes is over, so Y is at 0. Completing must give the end of the return
        // pass, the original scale of 1, and not the tween's target of 0.
        RunFor(0.125f);

        handle.Kill(complete: true);

        Assert.Equal(1f, target.LocalScale.Y);
    }

    [Fact]
    public void KillWithCompleting_BeforeTheFirstUpdate_StartsAndFinishesTheTween()
    {
        var calls = new List<string>();
        var value = 2f;
        var handle = Tween.To(() => value, v => value = v, 5f, 1f)
            .SetDelay(3f)
            .OnStart(() => calls.Add("start:" + value))
            .OnComplete(() => calls.Add("complete:" + value));

        // No frame has run and the 3 s delay is still ahead, yet the start callback must come
        // first and see the untouched 2, followed by completion at 5.
        handle.Kill(complete: true);

        Assert.Equal(["start:2", "complete:5"], calls);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void KillTarget_EndsEveryTweenOfThatObjectOnly()
    {
        var a = NewObject("A").Transform;
        var b = NewObject("B").Transform;
        Tween.Scale(a, 2f, 1f);
        Tween.Move(a, Vector3.One, 1f);
        Tween.Scale(b, 2f, 1f);

        // The scale and the move on a count as two. No frame has run yet, so a must keep its
        // original scale and position while b plays on.
        var killed = Tween.KillTarget(a);
        RunFor(1f);

        Assert.Equal(2, killed);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(new Vector3(2f), b.LocalScale);
    }

    [Fact]
    public void KillTarget_ReachesGetterSetterTweensGivenThatTarget()
    {
        var owner = NewObject("Material owner");
        var colour = Color.White;
        // The getter and setter do not name an object; the last argument ties the tween to its
        // owner so that KillTarget can find it.
        Tween.Color(() => colour, c => colour = c, Color.Black, 1f, owner);

        Assert.Equal(1, Tween.KillTarget(owner));
    }

    [Fact]
    public void KillAll_EndsEverything_AndWithCompletingRaisesEachCompletion()
    {
        var completions = 0;
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completions++);
        Tween.DelayedCall(5f, () => completions++);
        Tween.Sequence().AppendInterval(1f).OnComplete(() => completions++);
        RunFrames(1);

        // Covers a value tween, a delayed call and a sequence. For the delayed call, completing
        // means running its own action, which makes the third count.
        Assert.Equal(3, Tween.KillAll(complete: true));
        Assert.Equal(3, completions);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void KillFromItsOwnUpdateCallback_StopsItAtOnce()
    {
        var value = 0f;
        var updates = 0;
        // Needs a value before the lambda can capture it; the update callback runs in later
        // frames, once the real handle is stored.
        TweenHandle handle = default;
        handle = Tween.To(() => value, v => value = v, 1f, 1f).OnUpdate(() =>
        {
            if (++updates == 3)
            {
                handle.Kill();
            }
        });

        RunFor(1f);

        Assert.Equal(3, updates);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void KillWithCompletingFromItsOwnUpdateCallback_CompletesOnce()
    {
        var value = 0f;
        var completed = 0;
        TweenHandle handle = default;
        // The kill completes the tween in the middle of its own update, so neither the rest of
        // that update nor the next frames may complete it again.
        handle = Tween.To(() => value, v => value = v, 1f, 1f)
            .OnUpdate(() => handle.Kill(complete: true))
            .OnComplete(() => completed++);

        RunFrames(3);

        Assert.Equal(1f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void StaleHandle_AfterItsTweenEnded_DoesNotTouchTheTweenThatReusesTheObject()
    {
        var first = 0f;
        var stale = Tween.To(() => first, v => first = v, 1f, 0f);
        // Lets the zero-length tween end before the new one is created, so the old handle may
        // point at an object that is in use again.
        RunFrames(2);
        var second = 0f;
        var fresh = Tween.To(() => second, v => second = v, 1f, 1f);

        stale.Kill();
        // Settings on a stale handle are ignored without an error. Had they reached the new tween,
        // its completion would throw here.
        stale.SetEase(Ease.InExpo).OnComplete(() => throw new InvalidOperationException("stale"));
        RunFor(1f);

        Assert.False(stale.IsActive);
        Assert.Equal(1f, second);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void DestroyedTarget_EndsTheTweenQuietly()
    {
        var target = NewObject();
        var completed = false;
        var updates = 0;
        var handle = Tween.Move(target.Transform, Vector3.One, 1f)
            .OnUpdate(() => updates++)
            .OnComplete(() => completed = true);
        RunFrames(2);

        EngineObject.Destroy(target);
        RunFor(1.5f);

        // Destruction waits for the end of the frame, so the tween still played that frame.
        Assert.False(handle.IsActive);
        Assert.False(completed);
        // Two updates from the frames before Destroy and one from the frame in which it takes
        // effect.
        Assert.Equal(3, updates);
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void DestroyedTarget_OfAGetterSetterTween_EndsItQuietly()
    {
        var owner = NewObject();
        var colour = Color.White;
        var handle = Tween.Color(() => colour, c => colour = c, Color.Black, 1f, owner);
        // Takes effect at once, before any frame, so the setter never runs and the colour stays
        // white.
        EngineObject.DestroyImmediate(owner);

        RunFrames(1);

        Assert.False(handle.IsActive);
        Assert.Equal(Color.White, colour);
    }

    [Fact]
    public void DestroyedMaterial_EndsItsColourTweenQuietly()
    {
        var material = new Tautline.Engine.Rendering.Material("Rope", Color.White);
        var handle = Tween.Color(material, Color.Black, 1f);
        RunFrames(2);

        // Destruction waits for the end of the frame, so the tween still plays that frame.
        EngineObject.Destroy(material);
        RunFrames(1);
        // Read after the last frame in which the tween could play, so any later change would be a
        // write to a destroyed material.
        var reached = material.Color;
        RunFor(1.5f);

        Assert.False(material.IsAlive());
        Assert.False(handle.IsActive);
        Assert.Equal(reached, material.Color);
    }

    [Fact]
    public void SceneReload_KillsEveryTween_WithoutCallbacks()
    {
        var built = 0;
        var fired = 0;
        // The builder runs on the first load and again on the reload, leaving a new delayed call
        // each time. That call is independent, which shows that tweens on real time die with their
        // scene too.
        LoadScene(scene =>
        {
            built++;
            Tween.DelayedCall(0.5f, () => fired++, independent: true);
        });
        var value = 0f;
        var updates = 0;
        var completed = 0;
        Tween.To(() => value, v => value = v, 1f, 1f).OnUpdate(() => updates++).OnComplete(() => completed++);
        Assert.Equal(2, Tween.ActiveCount);

        Runtime.Scenes.ReloadActive();
        RunFrames(1);
        // Taken after the reload has had its frame, so any growth from here on means the value
        // tween survived.
        var updatesAtReload = updates;
        RunFor(2f);

        // Only the delayed call of the rebuilt scene fires; the first one and the value tween died with the old scene.
        Assert.Equal(2, built);
        Assert.Equal(1, fired);
        Assert.Equal(updatesAtReload, updates);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void SceneLoadFromATweenCallback_KillsTheOldScenesTweens_AndTheNewOnesPlay()
    {
        var fresh = 0;
        LoadScene(scene => Tween.DelayedCall(0.25f, () => fresh++));
        var old = 0f;
        var before = 0f;
        var oldCompleted = false;
        Tween.To(() => before, v => before = v, 1f, 1f);
        // Created between the two value tweens, so the load happens while the update has tweens on
        // both sides of it to drop.
        Tween.DelayedCall(Frame, () => Runtime.Scenes.LoadNow(0));
        Tween.To(() => old, v => old = v, 1f, 1f).OnComplete(() => oldCompleted = true);

        RunFor(2f);

        // The first build's call died with its scene; the rebuilt scene's call fired.
        Assert.Equal(1, fresh);
        Assert.False(oldCompleted);
        // The tween had about one frame of its 1 s at most, so it must still be near its start.
        Assert.True(old < 0.1f);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void CountAndKillFromACallback_WhileTheUpdateCompactsItsList_SeeEachTweenOnce()
    {
        var counted = -1;
        var killed = -1;
        var ending = 0f;
        var b = 0f;
        var c = 0f;
        // Lasts two frames, like the delayed call, and is created ahead of it, so it has already
        // ended when that callback looks at the list.
        Tween.To(() => ending, v => ending = v, 1f, 2 * Frame);
        Tween.To(() => b, v => b = v, 1f, 1f).SetId("row");
        Tween.To(() => c, v => c = v, 1f, 1f).SetId("row");
        Tween.DelayedCall(2 * Frame, () =>
        {
            counted = Tween.ActiveCount;
            killed = Tween.Kill("row");
        });

        RunFrames(3);

        // The first tween ended earlier in the same update, so the others had moved up in the list.
        Assert.Equal(3, counted);
        Assert.Equal(2, killed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void CallbackThatThrows_OnAHostThatRethrows_ReachesTheFrame()
    {
        Tween.DelayedCall(0f, () => throw new InvalidOperationException("boom"));

        Assert.Throws<InvalidOperationException>(() => RunFrames(1));
        // The exception leaves through the first frame; a second one must run normally and find
        // the failed tween gone.
        RunFrames(1);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
