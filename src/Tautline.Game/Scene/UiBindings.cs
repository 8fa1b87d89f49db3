using Tautline.Engine;
using Tautline.Engine.UI;

namespace Project.Scripts.Scene;

/// <summary>The scene's bindings of controls to the operations they call: persistent listeners, as the scene editor would make them.</summary>
internal static class UiBindings
{
    /// <summary>Binds a press of <paramref name="button"/> to <paramref name="call"/> on <paramref name="target"/>.</summary>
    public static void Click<T>(Button button, T target, Action<T> call)
        where T : EngineObject => button.OnClick.AddPersistentListener(target, call);
}
