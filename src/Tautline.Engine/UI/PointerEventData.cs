using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// What the UI event system knows about the pointer at one notification. Positions are screen pixels with the
/// origin at the top-left corner. Each notification gets its own record, so a listener may keep it.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; init; }

    /// <summary>Movement since the previous frame's pointer position (the previous drag, while dragging).</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the pointer went down, for the press that is under way (or just ended).</summary>
    public Vector2 PressPosition { get; init; }

    public PointerButton Button { get; init; }

    /// <summary>True when the pointer is a touch rather than a mouse.</summary>
    public bool IsTouch { get; init; }

    /// <summary>True for drag notifications and for the release that ends a drag.</summary>
    public bool Dragging { get; init; }

    /// <summary>The object of the top-most raycast target under the pointer, if any.</summary>
    public SceneObject? Hovered { get; init; }

    /// <summary>The object that received the pointer-down of the press under way, if any.</summary>
    public SceneObject? Pressed { get; init; }

    /// <summary>Game time of the notification.</summary>
    public float Time { get; init; }

    public override string ToString() =>
        FormattableString.Invariant($"pointer {Button} at ({Position.X:0.#}, {Position.Y:0.#}) moved ({Delta.X:0.#}, {Delta.Y:0.#})");
}
