namespace Toolkit;

/// <summary>Sizes and style of the value debugger's cells, packaged as the resource "GUIDebugSettings".</summary>
public class GUIDebugSettings
{
    public float guiItemHeight = 72f;
    public float guiItemWidth = 144f;
    public GUIStyleSettings guiStyle = new();
}
