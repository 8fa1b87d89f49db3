namespace Tautline.Engine.Ropes;

/// <summary>The contacts of one solver step. The list is reused from step to step: read it during the event.</summary>
public sealed class RopeContactList
{
    private RopeContact[] items = new RopeContact[64];

    public int Count { get; private set; }

    public ref readonly RopeContact this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Count} contacts.");
            }

            return ref items[index];
        }
    }

    internal ReadOnlySpan<RopeContact> AsSpan() => items.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal void Add(in RopeContact contact)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = contact;
    }
}
