namespace Tautline.Engine.UI;

/// <summary>How a canvas scaled with the screen size meets a screen of another shape than its reference.</summary>
public enum CanvasScreenMatch
{
    /// <summary>Follows the width, the height or a blend of the two (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>
    /// The whole reference always fits: the smaller of the two ratios wins, and the canvas grows along the other
    /// axis. A layout made for one shape stays whole on every other shape.
    /// </summary>
    Expand = 1,
}
