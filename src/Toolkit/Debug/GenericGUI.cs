using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// One read-only row of the value debugger: its label and the current value side by side, in a horizontal group.
/// The getter runs on every draw and nothing is cached between passes, so getters must be cheap and side-effect free.
/// </summary>
public class GenericGUI<T> : IGUI
{
    protected readonly string label;
    protected readonly GuiOption[] guiLayoutOptions;
    protected readonly GUIStyleSettings skinSettings;
    protected readonly GetUpdatedValue GETValueEvent;

    public GenericGUI(string label, GetUpdatedValue getValueEvent, GuiOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    {
        this.label = label;
        GETValueEvent = getValueEvent;
        this.guiLayoutOptions = guiLayoutOptions;
        this.skinSettings = skinSettings;
    }

    public delegate T GetUpdatedValue();

    public void OnGui()
    {
        Gui.BeginHorizontal();
        var style = new GuiStyle(Gui.Skin.Label)
        {
            FontSize = skinSettings.fontSize,
            Margin = skinSettings.margin,
            Border = skinSettings.border,
            Overflow = skinSettings.overflow,
            Padding = skinSettings.padding,
        };
        Gui.Label(label, style, guiLayoutOptions);
        Gui.Label(GetValue(), style, guiLayoutOptions);
        Gui.EndHorizontal();
    }

    /// <summary>The value's text; a getter that yields nothing shows an empty cell.</summary>
    protected virtual string GetValue() => GETValueEvent()?.ToString() ?? string.Empty;
}
