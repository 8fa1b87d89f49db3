/*
 * Checks the animator's state machine: fades, triggers, unknown names, and clips that pose their
 * object. The state tests share a controller with an idle and a hit state, which AddAnimator puts
 * on a new object once an empty scene is loaded. They then make a request, run frames and read the
 * state. A trigger is only recorded when it is set and is taken when the animator next runs, so it
 * can still be cancelled before that frame.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class AnimatorTests : SceneTest
{
    /// <summary>
    /// The tests mix this id with the plain name, so both must lead to the same trigger.
    /// </summary>
    private static readonly int OnHit = Animator.StringToHash("OnHit");

    /// <summary>Idle (looping 1 s) → Hit on "OnHit" over 0.2 s; Hit (0.5 s) goes back to Idle at its end.</summary>
    private static AnimatorController ObstacleController()
    {
        var controller = new AnimatorController("Obstacle");
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        controller.AddState("Hit", new AnimationClip("Hit", 0.5f));
        controller.AddTransition(null, "Hit", "OnHit", duration: 0.2f);
        // No trigger is named, so the end of the clip starts this transition, and the zero
        // duration leaves no fade.
        controller.AddTransition("Hit", "Idle", duration: 0f);
        return controller;
    }

    private Animator AddAnimator(AnimatorController controller)
    {
        LoadScene(_ => { });
        var animator = new SceneObject("Obstacle").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void CrossFade_KeepsTheSourceCurrentUntilTheFadeEnds()
    {
        var animator = AddAnimator(ObstacleController());
        RunFrames(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        animator.CrossFade("Hit", 0.25f);
        RunFrames(6);
        Assert.True(animator.IsInTransition);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(animator.GetNextStateInfo().IsName("Hit"));
        // The range is centred on 0.4, which is 0.1 s into the fade of 0.25 s.
        Assert.InRange(animator.TransitionProgress, 0.3f, 0.5f);

        RunFor(0.2f);
        Assert.False(animator.IsInTransition);
        // About 0.3 s have passed since the request, so the fade is over but the 0.5 s hit clip
        // has not yet ended and sent the state back to idle.
        Assert.True(animator.GetCurrentStateInfo().IsName("Hit"));
        Assert.Equal(AnimatorStateInfo.None, animator.GetNextStateInfo());
    }

    [Fact]
    public void SetTrigger_ById_StartsTheTransitionOnceAndIsTaken()
    {
        var animator = AddAnimator(ObstacleController());
        RunFrames(1);

        animator.SetTrigger(OnHit);
        Assert.True(animator.IsTriggerSet("OnHit"));
        RunFrames(1);
        Assert.True(animator.IsInTransition);
        // Starting the transition uses the trigger up; left set, it could start the hit again
        // later.
        Assert.False(animator.IsTriggerSet(OnHit));

        // After the hit clip ends the exit-time transition returns to idle, and nothing fires again.
        RunFor(0.8f);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void ResetTrigger_BeforeTheAnimatorRuns_CancelsTheTransition()
    {
        var animator = AddAnimator(ObstacleController());
        animator.SetTrigger("OnHit");
        // Set by name and cleared by id with no frame between, so the animator never sees the
        // trigger.
        animator.ResetTrigger(OnHit);
        RunFrames(3);

        Assert.False(animator.IsInTransition);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void UnknownStatesAndTriggers_AreReportedAndChangeNothing()
    {
        var animator = AddAnimator(ObstacleController());
        animator.SetTrigger("Explode");
        animator.Play(Animator.StringToHash("Missing"));
        RunFrames(1);

        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.Contains(LogLines.Messages(LogLevel.Warning), line => line.Contains("\"Explode\""));
        // Play was given only a hash, which cannot be turned back into a name, so the warning
        // quotes the id.
        Assert.Contains(LogLines.Messages(LogLevel.Warning), line => line.Contains($"with id {Animator.StringToHash("Missing")}"));
    }

    [Fact]
    public void Clips_GiveTheirLengthsInStateOrder()
    {
        var controller = ObstacleController();
        var clips = controller.Clips;

        Assert.Equal(["Idle", "Hit"], clips.Select(c => c.Name));
        Assert.Equal([1f, 0.5f], clips.Select(c => c.Length));
        // The trailing space matters: names are hashed as they are, without trimming.
        Assert.NotEqual(OnHit, Animator.StringToHash("OnHit "));
    }

    [Fact]
    public void KeyedClip_PosesTheObjectFromItsRestPlacement()
    {
        var clip = new AnimationClip("Rise", 1f)
            .AddKey(AnimationKey.Rest(0f))
            .AddKey(new AnimationKey(1f, new Vector3(0f, 2f, 0f), Vector3.Zero, new Vector3(2f)));
        var controller = new AnimatorController();
        controller.AddState("Rise", clip);
        var animator = AddAnimator(controller);
        // This is set before the animator's first frame, so it becomes the rest placement that the
        // keys are added to. Halfway through, a rise of 2 gives (5, 1, 0).
        animator.Transform.LocalPosition = new Vector3(5f, 0f, 0f);

        RunFor(0.5f);
        Assert.True(MathUtil.Approximately(animator.Transform.LocalPosition, new Vector3(5f, 1f, 0f), 0.05f), $"{animator.Transform.LocalPosition}");

        RunFor(1f);
        // At 1.5 s the clip is past its end and does not loop, so the pose of the last key must
        // hold.
        Assert.True(MathUtil.Approximately(animator.Transform.LocalPosition, new Vector3(5f, 2f, 0f)), $"{animator.Transform.LocalPosition}");
        Assert.True(MathUtil.Approximately(animator.Transform.LocalScale, new Vector3(2f)));
    }
}
