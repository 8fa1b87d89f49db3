namespace Tautline.Engine.Rendering;

/// <summary>What an animator's current (or next) state is and how far it has played.</summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public static AnimatorStateInfo None => new(string.Empty, 0, 0f, 0f, 0f, false);

    public bool IsName(string stateName) => ShortNameHash == Animator.StringToHash(stateName) && ShortNameHash != 0;
}
