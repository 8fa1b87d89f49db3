namespace Tautline.Engine.UI;

/// <summary>
/// A block of text in its rectangle: size in canvas units, colour, alignment, line breaks ('\n' and, with
/// <see cref="WordWrap"/>, at spaces) and bold through <c>&lt;b&gt;</c> tags. Unlike images, a text is not a raycast
/// target unless asked, so captions never steal taps from what lies under them.
/// </summary>
public sealed class Text : Graphic
{
    [Serialized]
    private string content = string.Empty;

    [Serialized]
    private float fontSize = 32f;

    [Serialized]
    private TextAlignment alignment = TextAlignment.UpperLeft;

    [Serialized]
    private bool wordWrap = true;

    [Serialized]
    private bool richText = true;

    [Serialized]
    private bool bold;

    private readonly TextLayout layout = new();

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown; null reads back as empty.</summary>
    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The font size must be a positive number.");
            }

            fontSize = value;
        }
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public bool WordWrap
    {
        get => wordWrap;
        set => wordWrap = value;
    }

    /// <summary>Whether <c>&lt;b&gt;</c> tags switch bold (otherwise they are shown as written).</summary>
    public bool RichText
    {
        get => richText;
        set => richText = value;
    }

    /// <summary>Bold for the whole text.</summary>
    public bool Bold
    {
        get => bold;
        set => bold = value;
    }

    /// <summary>The layout as of the last draw (or <see cref="UpdateLayout"/>), in pixels from the rectangle's top-left.</summary>
    public TextLayout Layout => layout;

    /// <summary>Lays the text out for its current rectangle and screen.</summary>
    public TextLayout UpdateLayout(ITextMeasurer measurer)
    {
        var rect = ScreenRect;
        layout.Update(content, new TextLayoutSettings(fontSize * PixelScale, rect.Width, rect.Height, alignment, wordWrap, richText, bold), measurer);
        return layout;
    }

    public override void AddDrawCommands(ScreenDrawList list, ITextMeasurer measurer)
    {
        var rect = ScreenRect;
        var pixelSize = fontSize * PixelScale;
        layout.Update(content, new TextLayoutSettings(pixelSize, rect.Width, rect.Height, alignment, wordWrap, richText, bold), measurer);
        var color = DrawColor;
        var segments = layout.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            list.AddText(content, s.Start, s.Length, new Rect(rect.X + s.X, rect.Y + s.Y, s.Width, layout.LineHeight), pixelSize, color, s.Bold, alignment);
        }
    }
}
