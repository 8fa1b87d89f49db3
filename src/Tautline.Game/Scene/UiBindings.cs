using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>The scene's bindings of controls to the operations they call: persistent listeners, as the scene editor would make them.</summary>
internal static class UiBindings
{
    /// <summary>Binds a press of <paramref name="button"/> to a pulse and a tick of the button and then <paramref name="call"/> on <paramref name="target"/>.</summary>
    public static void Click<T>(Button button, T target, Action<T> call)
        where T : EngineObject
    {
        var first = button.OnClick.PersistentCount == 0;
        if (first)
        {
            button.OnClick.AddPersistentListener(button, static b => b.Transform.SizeUpAnimation());
        }

        button.OnClick.AddPersistentListener(target, call);

        // After the call, so the sound switch's own tick follows the new state: none as it goes off (a tick held by
        // the pause would sound when it comes back on), one as it comes on.
        if (first)
        {
            button.OnClick.AddPersistentListener(button, static _ => PlaySound(SynthesizedClips.ButtonTap));
        }
    }

    /// <summary>Plays a clip through the scene's sound effects, when the scene has them.</summary>
    public static void PlaySound(AudioClip clip) => EngineObject.FindFirstObjectOfType<FeedbackManager>()?.PlaySfx(clip);

    /// <summary>Binds a press of <paramref name="button"/> to <paramref name="call"/> alone, with no pulse (an invisible control).</summary>
    public static void ClickQuietly<T>(Button button, T target, Action<T> call)
        where T : EngineObject => button.OnClick.AddPersistentListener(target, call);
}
