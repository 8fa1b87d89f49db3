using Tautline.Engine;

namespace Toolkit;

/// <summary>A debugger row for a bool value. Shows "True" or "False".</summary>
public class BoolGUI(string label, GenericGUI<bool>.GetUpdatedValue getValueEvent, GuiOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<bool>(label, getValueEvent, guiLayoutOptions, skinSettings);
