namespace Tautline.Engine.UI;

/// <summary>How to lay out a text: font size and box in pixels, alignment, wrapping, tags and weight.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    float BoxWidth,
    float BoxHeight,
    TextAlignment Alignment = TextAlignment.UpperLeft,
    bool WordWrap = true,
    bool RichText = true,
    bool Bold = false);
