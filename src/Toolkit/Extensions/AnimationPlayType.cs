namespace Toolkit;

/// <summary>What the duration queries of <see cref="AnimatorExtensions"/> do besides measuring.</summary>
public enum AnimationPlayType
{
    /// <summary>Measure only; play nothing.</summary>
    DurationOnly = 0,

    /// <summary>Play the state at once.</summary>
    Regular = 1,

    /// <summary>Cross-fade into the state.</summary>
    CrossFade = 2,
}
