using Tautline.Engine;

namespace Toolkit;

/// <summary>A debugger row for a string value. Shows the string itself.</summary>
public class StringGUI(string label, GenericGUI<string>.GetUpdatedValue getValueEvent, GuiOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<string>(label, getValueEvent, guiLayoutOptions, skinSettings);
