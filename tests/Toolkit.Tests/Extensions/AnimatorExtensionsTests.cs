/*
 * Checks the animator helpers that look up a clip's length and, depending on the play type, also
 * play or cross-fade to it. The constructor builds one animator with a looping 2 s Idle, a 1.5 s
 * Jump and a Wait state that has no clip, then runs a frame so that Idle is current. Tests call a
 * helper by name or by hash and then read the current state, the transition flag or the log.
 */
using System.Collections;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Toolkit.Tests.Extensions;

public sealed class AnimatorExtensionsTests : SceneTest
{
    private readonly Animator animator;

    /// <summary>
    /// Frames of 1/64 s are exact in binary, so summed frame times don't drift.
    /// </summary>
    public AnimatorExtensionsTests()
        : base(new HeadlessHostOptions { FrameTime = 1f / 64f })
    {
        var controller = new AnimatorController("Hero");
        controller.AddState("Idle", new AnimationClip("Idle", 2f, loop: true));
        controller.AddState("Jump", new AnimationClip("Jump", 1.5f));
        controller.AddState("Wait");
        animator = new SceneObject("Hero").AddComponent<Animator>();
        animator.Controller = controller;
        RunFrames(1);
    }

    private string CurrentState => animator.GetCurrentStateInfo().Name;

    [Fact]
    public void Duration_DurationOnly_MeasuresWithoutPlaying()
    {
        // Without a play type the length is only looked up, so Idle goes on playing.
        Assert.Equal(1.5f, animator.Duration("Jump"));
        Assert.Equal(1.5f, animator.Duration(Animator.StringToHash("Jump")));
        Assert.Equal("Idle", CurrentState);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void Duration_OfAnUnknownClip_IsZeroAndPlaysNothing()
    {
        Assert.Equal(0f, animator.Duration("Run", AnimationPlayType.Regular));
        Assert.Equal(0f, animator.Duration(Animator.StringToHash("Run"), AnimationPlayType.Regular));
        // Wait is a real state but has no clip, so it too measures 0 and isn't entered.
        Assert.Equal(0f, animator.Duration("Wait", AnimationPlayType.Regular));
        Assert.Null(animator.YieldDuration("Run"));
        Assert.Null(animator.YieldDuration(12345));

        Assert.Equal("Idle", CurrentState);
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void Duration_WithAPlayType_PlaysOrCrossFades()
    {
        Assert.Equal(1.5f, animator.Duration("Jump", AnimationPlayType.Regular));
        Assert.Equal("Jump", CurrentState);

        // The length returned is that of the target, Idle, not of Jump, which is still fading out.
        // During the fade the target is the next state, not the current one.
        Assert.Equal(2f, animator.Duration(Animator.StringToHash("Idle"), AnimationPlayType.CrossFade, 0.5f));
        Assert.True(animator.IsInTransition);
        Assert.Equal("Idle", animator.GetNextStateInfo().Name);
    }

    [Fact]
    public void PlayAnimationByType_DoesWhatTheTypeSays()
    {
        animator.PlayAnimationByType("Jump", AnimationPlayType.DurationOnly);
        Assert.Equal("Idle", CurrentState);

        animator.PlayAnimationByType("Jump", AnimationPlayType.Regular);
        Assert.Equal("Jump", CurrentState);

        animator.PlayAnimationByType(Animator.StringToHash("Idle"), AnimationPlayType.CrossFade, 0.25f);
        Assert.True(animator.IsInTransition);
    }

    [Fact]
    public void SafeForms_PlayALiveAnimator_AndIgnoreNullOrDestroyedOnes()
    {
        animator.SafePlay("Jump");
        Assert.Equal("Jump", CurrentState);
        animator.SafePlay(Animator.StringToHash("Idle"));
        Assert.Equal("Idle", CurrentState);
        animator.SafeCrossFade("Jump");
        Assert.True(animator.IsInTransition);

        // The default fade of 0.1 s ends after seven frames of 1/64 s.
        RunFrames(7);
        // Six frames cover 0.094 s and seven cover 0.109 s, so seven is the first count past the
        // fade.
        Assert.False(animator.IsInTransition);
        Assert.Equal("Jump", CurrentState);

        Animator? none = null;
        none.SafePlay("Jump");
        none.SafeCrossFade(1, 0.2f);
        // The C# reference stays non-null after this, so the safe helpers must recognise a
        // destroyed animator as well as null. The empty log shows they do so silently.
        EngineObject.DestroyImmediate(animator.Owner);
        animator.SafePlay("Idle");
        animator.SafeCrossFade("Idle", 0.3f);
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void YieldDuration_MakesARoutineWaitForTheClip()
    {
        var runner = new SceneObject("Runner").AddComponent<RoutineRunner>();
        float? resumedAt = null;
        var start = Time.GameTime;
        runner.StartRoutine(Wait());

        // 1.4 s ends before the 1.5 s clip and the next 0.2 s carries past it, so the routine must
        // resume between the two checks.
        RunFor(1.4f);
        Assert.Null(resumedAt);
        RunFor(0.2f);
        Assert.NotNull(resumedAt);
        // Routines resume on frame boundaries, so up to two frames of delay are allowed.
        Assert.InRange(resumedAt.Value - start, 1.5f, 1.5f + (2f / 64f));
        Assert.Equal("Jump", CurrentState);

        IEnumerator Wait()
        {
            // This call starts Jump and returns the object the routine waits on, so the clip and
            // the wait begin together.
            yield return animator.YieldDuration("Jump", AnimationPlayType.Regular);
            resumedAt = Time.GameTime;
        }
    }

    [Fact]
    public void Duration_WithoutAController_IsACallerError()
    {
        var bare = new SceneObject("Bare").AddComponent<Animator>();

        // Unlike an unknown clip, which measures 0, a missing controller throws, and the message
        // names the scene object.
        var error = Assert.Throws<InvalidOperationException>(() => bare.Duration("Jump"));
        Assert.Contains("Bare", error.Message);
    }

    /// <summary>
    /// An empty behaviour, needed because routines are started on a component.
    /// </summary>
    private sealed class RoutineRunner : Behaviour;
}
