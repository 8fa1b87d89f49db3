namespace Tautline.Engine.Tweening;

/// <summary>How a rotation tween travels from its start to its target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (a turn of at most 180 degrees).</summary>
    Shortest,

    /// <summary>
    /// The Euler angles are interpolated as numbers, so a target beyond 360 degrees turns that far: from (0, 0, 0)
    /// to (0, 360, 0) is one whole turn about y that ends where it began.
    /// </summary>
    Beyond360,
}
