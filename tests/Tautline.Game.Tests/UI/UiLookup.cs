using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Tautline.Game.Tests.UI;

/// <summary>Finds interface parts by the names the scene gives them.</summary>
internal static class UiLookup
{
    /// <summary>The button of the given name in the interface (or under <paramref name="under"/>), active or not.</summary>
    public static Button FindButton(string name, SceneObject? under = null) => Find<Button>(name, under);

    public static T Find<T>(string name, SceneObject? under = null)
        where T : Component
    {
        var root = under ?? UIManager.Instance.Owner;
        foreach (var component in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (component.Owner.Name == name)
            {
                return component;
            }
        }

        throw new InvalidOperationException($"No {typeof(T).Name} named \"{name}\" in the interface.");
    }
}
