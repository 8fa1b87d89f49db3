using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Toolkit;

/// <summary>
/// Playing animator states with a liveness test, in one of three modes, and measuring clips. State ids are the
/// animator's name hashes (<see cref="Animator.StringToHash"/>).
/// </summary>
public static class AnimatorExtensions
{
    private const float DefaultFadeTime = 0.1f;

    public static void SafePlay(this Animator? animator, string animationName)
    {
        if (animator.IsAlive())
        {
            animator.Play(animationName);
        }
    }

    public static void SafePlay(this Animator? animator, int animationId)
    {
        if (animator.IsAlive())
        {
            animator.Play(animationId);
        }
    }

    public static void SafeCrossFade(this Animator? animator, string animationName, float fadeTime = DefaultFadeTime)
    {
        if (animator.IsAlive())
        {
            animator.CrossFade(animationName, fadeTime);
        }
    }

    public static void SafeCrossFade(this Animator? animator, int animationId, float fadeTime = DefaultFadeTime)
    {
        if (animator.IsAlive())
        {
            animator.CrossFade(animationId, fadeTime);
        }
    }

    public static void PlayAnimationByType(this Animator animator, string animationName, AnimationPlayType playType, float crossFadeTime = DefaultFadeTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        switch (playType)
        {
            case AnimationPlayType.CrossFade:
                animator.CrossFade(animationName, crossFadeTime);
                break;
            case AnimationPlayType.Regular:
                animator.Play(animationName);
                break;
        }
    }

    public static void PlayAnimationByType(this Animator animator, int animationId, AnimationPlayType playType, float crossFadeTime = DefaultFadeTime)
    {
        ArgumentNullException.ThrowIfNull(animator);
        switch (playType)
        {
            case AnimationPlayType.CrossFade:
                animator.CrossFade(animationId, crossFadeTime);
                break;
            case AnimationPlayType.Regular:
                animator.Play(animationId);
                break;
        }
    }

    /// <summary>
    /// The length in seconds of the first clip of the controller named <paramref name="animationName"/>, after
    /// playing the state of that name as <paramref name="playType"/> says; 0 (and nothing played) without such a clip.
    /// </summary>
    public static float Duration(this Animator animator, string animationName, AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = DefaultFadeTime)
    {
        if (FindClip(animator, animationName) is not { } clip)
        {
            return 0f;
        }

        animator.PlayAnimationByType(animationName, playType, crossFadeTime);
        return clip.Length;
    }

    /// <summary>
    /// The length of the clip of the state with id <paramref name="id"/>, after playing that state as
    /// <paramref name="playType"/> says; 0 without such a state or clip. The id names the state, so the clip measured
    /// and the state played are the same one.
    /// </summary>
    public static float Duration(this Animator animator, int id, AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = DefaultFadeTime)
    {
        if (FindClip(animator, id) is not { } clip)
        {
            return 0f;
        }

        animator.PlayAnimationByType(id, playType, crossFadeTime);
        return clip.Length;
    }

    /// <summary>As <see cref="Duration(Animator, int, AnimationPlayType, float)"/>, as a wait for that many seconds; nothing without a clip.</summary>
    public static WaitForSeconds? YieldDuration(this Animator animator, int id, AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = DefaultFadeTime)
    {
        if (FindClip(animator, id) is not { } clip)
        {
            return null;
        }

        animator.PlayAnimationByType(id, playType, crossFadeTime);
        return new WaitForSeconds(clip.Length);
    }

    /// <summary>As <see cref="Duration(Animator, string, AnimationPlayType, float)"/>, as a wait for that many seconds; nothing without a clip.</summary>
    public static WaitForSeconds? YieldDuration(this Animator animator, string animationName, AnimationPlayType playType = AnimationPlayType.DurationOnly, float crossFadeTime = DefaultFadeTime)
    {
        if (FindClip(animator, animationName) is not { } clip)
        {
            return null;
        }

        animator.PlayAnimationByType(animationName, playType, crossFadeTime);
        return new WaitForSeconds(clip.Length);
    }

    private static AnimationClip? FindClip(Animator animator, string animationName)
    {
        foreach (var clip in ControllerOf(animator).Clips)
        {
            if (string.Equals(clip.Name, animationName, StringComparison.Ordinal))
            {
                return clip;
            }
        }

        return null;
    }

    private static AnimationClip? FindClip(Animator animator, int stateId) => ControllerOf(animator).FindState(stateId)?.Clip;

    private static AnimatorController ControllerOf(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.Controller ?? throw new InvalidOperationException($"The animator on \"{animator.Name}\" has no controller.");
    }
}
