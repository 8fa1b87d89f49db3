/*
 * Supplies default styles as mutable objects, so editing a style in place affects elements that
 * read it afterwards, while assigning a property swaps the whole style.
 */
namespace Tautline.Engine;

/// <summary>The styles GUI elements use when none is given.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// In automatic layout, wrapping needs a Width option: Width(100) leaves 100 - 2 - 2 = 96
    /// pixels for text. Without one, the label is measured on unwrapped lines.
    /// </summary>
    public GuiStyle Label { get; set; } = new()
    {
        Name = "label",
        Margin = new GuiRectOffset(4, 4, 2, 2),
        Padding = new GuiRectOffset(2, 2, 1, 2),
        WordWrap = true,
    };

    public GuiStyle Button { get; set; } = new()
    {
        Name = "button",
        Alignment = UI.TextAlignment.MiddleCenter,
        Background = GuiTexture.Solid(new Color(0.16f, 0.17f, 0.2f, 0.92f), "Button"),
        PressedBackground = GuiTexture.Solid(new Color(0.3f, 0.32f, 0.38f, 0.95f), "Button pressed"),
        Margin = new GuiRectOffset(4, 4, 2, 2),
        Padding = new GuiRectOffset(6, 6, 3, 3),
    };

    public GuiStyle Box { get; set; } = new()
    {
        Name = "box",
        Alignment = UI.TextAlignment.UpperCenter,
        Background = GuiTexture.Solid(new Color(0f, 0f, 0f, 0.6f), "Box"),
        Margin = new GuiRectOffset(4, 4, 4, 4),
        Padding = new GuiRectOffset(4, 4, 4, 4),
    };

    /// <summary>No style at all: no background, offsets or margins (for plain layout groups).</summary>
    public GuiStyle None { get; set; } = new() { Name = "none" };
}
