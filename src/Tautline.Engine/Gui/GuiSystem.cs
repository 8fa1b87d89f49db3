/*
 * Places, hit-tests and paints immediate-mode elements while keeping almost nothing about them
 * between frames. BeginPass resets the group stack and the id counter; each element then takes a
 * rectangle from the innermost group and appends its drawing to the interface system's draw list.
 * A group is measured only when it closes, so its background is inserted behind content already
 * drawn. Only the held button's id lives on from pass to pass, which works as long as elements are
 * requested in the same order each frame.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tautline.Engine.UI;

namespace Tautline.Engine;

/// <summary>
/// State of the immediate-mode GUI: the layout groups of the pass under way, control ids in call order, and the
/// button held down across frames. A pass starts at the end of each frame (after the screen draw list was rebuilt)
/// and the behaviours' GUI hooks fill it; what they draw is appended to the screen draw list, over the canvases.
/// </summary>
public sealed class GuiSystem : EngineSystem
{
    private readonly List<GuiLayoutGroup> groups = [];
    /// <summary>
    /// Shared by measuring and drawing; each Layout call overwrites the previous result, so read it
    /// before laying out other text.
    /// </summary>
    private readonly TextLayout scratch = new();
    private int nextControlId;
    private int hotControl = -1;
    private bool pressClaimed;
    private UiSystem? ui;

    /// <summary>
    /// Puts the root group in place before any frame has ended, since Top needs at least one entry.
    /// </summary>
    protected internal override void Registered() => BeginPass();

    public override int Order => SystemOrder.Gui;

    public GuiSkin Skin { get; set; } = new();

    /// <summary>The id of the button held down, or -1.</summary>
    public int HotControl => hotControl;

    // Kept: the interface system of a runtime never changes, and looking it up per element would cost.
    internal UiSystem Ui => ui ??= Runtime.GetSystem<UiSystem>();

    protected internal override void EndFrame() => BeginPass();

    /// <summary>
    /// Ids are only call positions, so a held id could match an unrelated button in the next scene.
    /// </summary>
    protected internal override void SceneUnloaded() => hotControl = -1;

    internal void BeginPass()
    {
        // Groups left open by the last pass are dropped here, and their backgrounds are never
        // painted. The default group added next is the root: vertical, at (0, 0), without padding.
        groups.Clear();
        groups.Add(new GuiLayoutGroup());
        nextControlId = 0;
        pressClaimed = false;
        var input = Runtime.Input;
        // The release frame keeps the hot control, because ButtonBehaviour still needs it to
        // report the click. After that, this clears an id whose button was not drawn to consume
        // the release.
        if (!input.PointerHeld && !input.PointerReleased)
        {
            hotControl = -1;
        }
    }

    internal Rect NextRect(Vector2 size, GuiRectOffset margin) => Top.Place(size, margin, true);

    internal void BeginGroup(bool horizontal, GuiStyle style, ReadOnlySpan<GuiOption> options)
    {
        var (width, height) = Fixed(options);
        // Asks for the position without committing, as the size is unknown until EndGroup. The
        // parent does not change while the child is open, so EndGroup's committed placement gets
        // the same corner.
        var origin = Top.Place(Vector2.Zero, style.Margin, false).Min;
        groups.Add(new GuiLayoutGroup
        {
            Horizontal = horizontal,
            Origin = origin,
            Padding = style.Padding,
            Margin = style.Margin,
            FixedWidth = width,
            FixedHeight = height,
            BackgroundIndex = Ui.DrawList.Count,
            Style = style,
        });
    }

    internal void EndGroup(bool horizontal)
    {
        // The root group must stay on the stack, so a count of 1 means there is nothing to close.
        if (groups.Count <= 1 || groups[^1].Horizontal != horizontal)
        {
            var what = horizontal ? "EndHorizontal" : "EndVertical";
            throw new InvalidOperationException($"{what} without a matching {(horizontal ? "BeginHorizontal" : "BeginVertical")}.");
        }

        var group = groups[^1];
        // Popped first so that Top is the parent, which then advances by the finished group's
        // size.
        groups.RemoveAt(groups.Count - 1);
        var rect = Top.Place(group.ContentSize, group.Margin, true);
        if (group.Style?.Background is { } background)
        {
            // The index was recorded before the content was drawn. Inner groups close first and
            // insert at or after this index, so it still points at the start of this group's
            // content.
            Ui.DrawList.InsertTexture(group.BackgroundIndex, Overflowed(rect, group.Style), background, Color.White);
        }
    }

    internal int NextControlId() => nextControlId++;

    /// <summary>Runs the press logic of a button; true in the pass where a press that began on it ends on it.</summary>
    internal bool ButtonBehaviour(Rect rect, int id, out bool held)
    {
        var input = Runtime.Input;
        var inside = rect.Contains(input.PointerPosition);
        // Where buttons overlap, the first one called takes the press.
        if (input.PointerPressed && inside && !pressClaimed)
        {
            hotControl = id;
            pressClaimed = true;
        }

        var clicked = false;
        // Tested after the press, so a press and release within one frame still click. A release
        // outside the button clears the hot control without a click.
        if (input.PointerReleased && hotControl == id)
        {
            clicked = inside;
            hotControl = -1;
        }

        // Leaving the button only drops the pressed look; the control stays hot, so moving back in
        // restores it.
        held = hotControl == id && inside;
        return clicked;
    }

    /// <summary>The size an element with this content and style asks for, fixed sizes from the options first.</summary>
    internal Vector2 ElementSize(string? text, GuiTexture? texture, GuiStyle style, ReadOnlySpan<GuiOption> options)
    {
        var (width, height) = Fixed(options);
        var content = Vector2.Zero;
        if (texture is not null)
        {
            content = new Vector2(texture.Width, texture.Height);
        }
        else if (!string.IsNullOrEmpty(text))
        {
            var wrapWidth = width is { } w && style.WordWrap ? w - style.Padding.Horizontal : float.PositiveInfinity;
            var layout = Layout(text, style, wrapWidth, 0f, wrap: width is not null && style.WordWrap);
            // Counts at least one line so that text yielding no lines still gets a line's height.
            content = new Vector2(layout.Width, Math.Max(1, layout.LineCount) * layout.LineHeight);
        }

        var natural = content + new Vector2(style.Padding.Horizontal, style.Padding.Vertical);
        // The border minimum applies to the natural size only; a fixed width or height replaces
        // it, even when smaller.
        natural = Vector2.Max(natural, new Vector2(style.Border.Horizontal, style.Border.Vertical));
        return new Vector2(width ?? natural.X, height ?? natural.Y);
    }

    internal void DrawBackground(Rect rect, GuiStyle style, bool held)
    {
        var background = held && style.PressedBackground is not null ? style.PressedBackground : style.Background;
        if (background is not null)
        {
            Ui.DrawList.AddTexture(Overflowed(rect, style), background, Color.White);
        }
    }

    internal void DrawText(Rect rect, string text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // Negative amounts shrink the rectangle to the area inside the padding.
        var content = rect.Expand(-style.Padding.Left, -style.Padding.Right, -style.Padding.Top, -style.Padding.Bottom);
        var layout = Layout(text, style, content.Width, content.Height, style.WordWrap);
        var segments = layout.Segments;
        var list = Ui.DrawList;
        for (var i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            list.AddText(text, s.Start, s.Length, new Rect(content.X + s.X, content.Y + s.Y, s.Width, layout.LineHeight), style.FontSize, style.TextColor, s.Bold, style.Alignment);
        }
    }

    internal void DrawTexture(Rect rect, GuiTexture texture, GuiStyle style)
    {
        var content = rect.Expand(-style.Padding.Left, -style.Padding.Right, -style.Padding.Top, -style.Padding.Bottom);
        Ui.DrawList.AddTexture(content, texture, Color.White);
    }

    private TextLayout Layout(string text, GuiStyle style, float width, float height, bool wrap)
    {
        scratch.Update(text, new TextLayoutSettings(style.FontSize, width, height, style.Alignment, wrap, RichText: true, style.Bold), Ui.TextMeasurer);
        return scratch;
    }

    /// <summary>
    /// Returns a reference because Place changes the struct, and a copy would lose the cursor.
    /// Don't hold it across adding or removing groups, which can leave it pointing at stale
    /// storage.
    /// </summary>
    private ref GuiLayoutGroup Top => ref CollectionsMarshal.AsSpan(groups)[^1];

    private static Rect Overflowed(Rect rect, GuiStyle style) =>
        rect.Expand(style.Overflow.Left, style.Overflow.Right, style.Overflow.Top, style.Overflow.Bottom);

    private static (float? Width, float? Height) Fixed(ReadOnlySpan<GuiOption> options)
    {
        float? width = null;
        float? height = null;
        // With repeated options of one kind the last wins: Width(50) then Width(80) gives 80.
        foreach (var option in options)
        {
            if (option.Kind == GuiOptionKind.Width)
            {
                width = option.Value;
            }
            else
            {
                height = option.Value;
            }
        }

        return (width, height);
    }
}
