using System.Runtime.InteropServices;

namespace Tautline.Engine.UI;

/// <summary>
/// What the screen-space interface and the immediate-mode GUI want painted this frame, in painting order. Built
/// anew every frame; a backend paints it after the 3D scene. Pure data: the headless host builds it the same way.
/// </summary>
public sealed class ScreenDrawList
{
    private readonly List<ScreenDrawCommand> commands = new(256);

    public int Count => commands.Count;

    /// <summary>Where the immediate-mode GUI's commands begin: the canvases' are before it, the GUI pass's from it on.</summary>
    public int GuiStart { get; private set; }

    public ScreenDrawCommand this[int index] => commands[index];

    /// <summary>The commands in painting order; valid until the list changes.</summary>
    public ReadOnlySpan<ScreenDrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public void Clear()
    {
        commands.Clear();
        GuiStart = 0;
    }

    /// <summary>Marks the end of the canvases' commands; what is added next belongs to the GUI pass.</summary>
    public void MarkGuiStart() => GuiStart = commands.Count;

    public void AddShape(Rect rect, Color color, ScreenShape shape = ScreenShape.Rectangle, float cornerRadius = 0f, float softness = 0f)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        commands.Add(new ScreenDrawCommand
        {
            Kind = ScreenDrawKind.Shape,
            Rect = rect,
            Color = color,
            Shape = shape,
            CornerRadius = cornerRadius,
            Softness = softness,
        });
    }

    public void AddTexture(Rect rect, GuiTexture texture, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (tint.A <= 0f || texture.Color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        commands.Add(new ScreenDrawCommand { Kind = ScreenDrawKind.Texture, Rect = rect, Color = tint, Texture = texture });
    }

    /// <summary>Puts a texture under what was added since <paramref name="index"/> (a group's background, known at its end).</summary>
    internal void InsertTexture(int index, Rect rect, GuiTexture texture, Color tint)
    {
        if (tint.A <= 0f || texture.Color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        commands.Insert(Math.Clamp(index, 0, commands.Count), new ScreenDrawCommand { Kind = ScreenDrawKind.Texture, Rect = rect, Color = tint, Texture = texture });
    }

    /// <summary>A run of <paramref name="text"/> from <paramref name="start"/>, placed at the top-left of <paramref name="rect"/>.</summary>
    public void AddText(string text, int start, int length, Rect rect, float fontSize, Color color, bool bold = false, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (start + length > text.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"The run {start}+{length} lies outside a text of {text.Length} characters.");
        }

        if (length == 0 || color.A <= 0f || fontSize <= 0f)
        {
            return;
        }

        commands.Add(new ScreenDrawCommand
        {
            Kind = ScreenDrawKind.Text,
            Rect = rect,
            Color = color,
            Text = text,
            TextStart = start,
            TextLength = length,
            FontSize = fontSize,
            Bold = bold,
            Alignment = alignment,
        });
    }
}
