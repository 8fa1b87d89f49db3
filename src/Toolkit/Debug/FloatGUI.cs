using Tautline.Engine;

namespace Toolkit;

/// <summary>A debugger row for a float value. Shows the number in its default form, in the current culture.</summary>
public class FloatGUI(string label, GenericGUI<float>.GetUpdatedValue getValueEvent, GuiOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<float>(label, getValueEvent, guiLayoutOptions, skinSettings);
