using Tautline.Engine;

namespace Toolkit;

/// <summary>The text style of the debugger's cells: font size and the four offsets of a GUI style, in pixels.</summary>
public class GUIStyleSettings
{
    public int fontSize;
    public GuiRectOffset border;
    public GuiRectOffset padding;
    public GuiRectOffset margin;
    public GuiRectOffset overflow;

    public GUIStyleSettings()
    {
        fontSize = 24;
    }
}
