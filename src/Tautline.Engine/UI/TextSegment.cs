namespace Tautline.Engine.UI;

/// <summary>
/// One run of laid-out text: characters <see cref="Start"/> to <see cref="Start"/> + <see cref="Length"/> of the
/// source string, of one weight, on line <see cref="Line"/>, at (<see cref="X"/>, <see cref="Y"/>) from the top-left
/// of the layout box, <see cref="Width"/> wide.
/// </summary>
public readonly record struct TextSegment(int Start, int Length, bool Bold, int Line, float X, float Y, float Width);
