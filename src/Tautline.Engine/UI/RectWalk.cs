namespace Tautline.Engine.UI;

/// <summary>
/// A walk of the interface system over its canvases: while one is under way, the rectangles it placed answer their
/// size and screen rectangle from the walk instead of climbing their parents again for each graphic. Each interface
/// system has its own, so runtimes side by side never see each other's walk.
/// </summary>
internal sealed class RectWalk
{
    private int counter;

    /// <summary>The stamp of the walk under way; 0 when none is.</summary>
    public int Active { get; private set; }

    public void Begin()
    {
        // Zero marks no walk, so a wrapped counter starts again at one.
        counter = counter == int.MaxValue ? 1 : counter + 1;
        Active = counter;
    }

    public void End() => Active = 0;
}
