using Tautline.Engine;

namespace Project.Scripts;

/// <summary>The intended solution of a level: the knives (by their order in the level file) in the order that wins.</summary>
public sealed class LevelSolution : Behaviour
{
    public List<int> knifeOrder = [];

    /// <summary>The level file the level was built from.</summary>
    public string fileName = string.Empty;

    /// <summary>The hash of that file's text (<see cref="LevelDefinition.ContentHash"/>), which replays carry.</summary>
    public string contentHash = string.Empty;
}
