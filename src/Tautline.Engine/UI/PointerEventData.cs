using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// What the UI event system knows about the pointer at one notification. Positions are screen pixels with the
/// origin at the top-left corner. Each notification of a frame gets its own record, valid until the next frame's
/// pointer routing reuses it (routing a tap allocates nothing): a listener that keeps one past its frame copies what
/// it needs.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame's pointer position (the previous drag, while dragging).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, for the press that is under way (or just ended).</summary>
    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>True when the pointer is a touch rather than a mouse.</summary>
    public bool IsTouch { get; internal set; }

    /// <summary>True for drag notifications and for the release that ends a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The object of the top-most raycast target under the pointer, if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that received the pointer-down of the press under way, if any.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>Game time of the notification.</summary>
    public float Time { get; internal set; }

    /// <summary>A copy that stays as it is, for a listener that keeps the record past its frame.</summary>
    public PointerEventData Copy() => (PointerEventData)MemberwiseClone();

    public override string ToString() =>
        FormattableString.Invariant($"pointer {Button} at ({Position.X:0.#}, {Position.Y:0.#}) moved ({Delta.X:0.#}, {Delta.Y:0.#})");
}
