using Project.Scripts;
using Tautline.Engine;

namespace Tautline.Game.Tests;

/// <summary>The entrance of the result panels, as scene tests wait for it.</summary>
internal static class ResultCards
{
    /// <summary>No result panel that is up is still entering.</summary>
    public static bool AllIn() =>
        EngineObject.FindObjectsOfType<PanelEntrance>().All(e => !e.IsActiveAndEnabled || e.IsIn);
}
