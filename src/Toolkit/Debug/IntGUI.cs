using Tautline.Engine;

namespace Toolkit;

/// <summary>A debugger row for a int value. Shows the number in decimal, in the current culture.</summary>
public class IntGUI(string label, GenericGUI<int>.GetUpdatedValue getValueEvent, GuiOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<int>(label, getValueEvent, guiLayoutOptions, skinSettings);
