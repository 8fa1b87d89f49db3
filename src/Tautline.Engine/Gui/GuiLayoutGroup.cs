using System.Numerics;

namespace Tautline.Engine;

/// <summary>
/// One open layout group of the GUI pass: elements go top-down (vertical) or left to right (horizontal) from its
/// origin, each at its margin from the previous one (the larger of the two facing margins).
/// </summary>
internal struct GuiLayoutGroup
{
    public bool Horizontal;
    public Vector2 Origin;
    public GuiRectOffset Padding;
    public GuiRectOffset Margin;
    public float? FixedWidth;
    public float? FixedHeight;
    public int BackgroundIndex;
    public GuiStyle? Style;
    public float Cursor;
    public float CrossExtent;
    public int TrailingMargin;
    public bool HasItems;

    /// <summary>Where an element with <paramref name="margin"/> goes next, and (when <paramref name="commit"/>) takes its place.</summary>
    public UI.Rect Place(Vector2 size, GuiRectOffset margin, bool commit)
    {
        UI.Rect rect;
        if (Horizontal)
        {
            var gap = HasItems ? Math.Max(TrailingMargin, margin.Left) : margin.Left;
            rect = new UI.Rect(Origin.X + Padding.Left + Cursor + gap, Origin.Y + Padding.Top + margin.Top, size.X, size.Y);
            if (commit)
            {
                Cursor += gap + size.X;
                TrailingMargin = margin.Right;
                CrossExtent = Math.Max(CrossExtent, margin.Top + size.Y + margin.Bottom);
            }
        }
        else
        {
            var gap = HasItems ? Math.Max(TrailingMargin, margin.Top) : margin.Top;
            rect = new UI.Rect(Origin.X + Padding.Left + margin.Left, Origin.Y + Padding.Top + Cursor + gap, size.X, size.Y);
            if (commit)
            {
                Cursor += gap + size.Y;
                TrailingMargin = margin.Bottom;
                CrossExtent = Math.Max(CrossExtent, margin.Left + size.X + margin.Right);
            }
        }

        HasItems |= commit;
        return rect;
    }

    /// <summary>The size of the group with what it holds now, padding included.</summary>
    public readonly Vector2 ContentSize
    {
        get
        {
            var main = Cursor + (HasItems ? TrailingMargin : 0);
            var size = Horizontal ? new Vector2(main, CrossExtent) : new Vector2(CrossExtent, main);
            size += new Vector2(Padding.Horizontal, Padding.Vertical);
            return new Vector2(FixedWidth ?? size.X, FixedHeight ?? size.Y);
        }
    }
}
