using System.Numerics;

namespace Tautline.Engine;

/// <summary>
/// Input as of this frame. The backend (or a test) writes it before the frame runs. Screen positions are pixels
/// with the origin at the top-left corner, y growing downwards.
///
/// Pointer presses and releases are queued with the position where each happened and taken into the frame at its
/// start, so a press and release that both come between two frames still reach the interface, in order, as a tap
/// at the press position. While the interface handles one of them, <see cref="PointerPosition"/> is that edge's
/// position; afterwards it is the latest position again.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly List<PointerEdge> queuedEdges = [];
    private readonly List<PointerEdge> frameEdges = [];
    private Vector2 latestPointer;
    private Vector2 lastFramePointer;
    private bool queuedHeld;
    private bool inEdge;

    /// <summary>Where the pointer is: the latest reported position, or the position of the edge being handled.</summary>
    public Vector2 PointerPosition => inEdge ? CurrentEdge.Position : latestPointer;

    /// <summary>Pointer movement since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Whether the pointer is down after this frame's edges.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Whether the pointer went down at least once this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>Whether the pointer went up at least once this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>This frame's presses and releases in the order they happened.</summary>
    public IReadOnlyList<PointerEdge> PointerEdges => frameEdges;

    /// <summary>True when the latest pointer comes from a touch screen.</summary>
    public bool IsTouch { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>The edge the interface is handling now, while <see cref="PointerPosition"/> reports it.</summary>
    internal PointerEdge CurrentEdge { get; private set; }

    public bool IsKeyHeld(Key key) => held.Contains(key);

    public bool IsKeyPressed(Key key) => pressed.Contains(key);

    public bool IsKeyReleased(Key key) => released.Contains(key);

    public void MovePointer(Vector2 position) => latestPointer = position;

    /// <summary>Queues a press or release at <paramref name="position"/>; a repeat of the state already queued is ignored.</summary>
    public void QueuePointerButton(bool down, Vector2 position)
    {
        if (down == queuedHeld)
        {
            return;
        }

        queuedHeld = down;
        queuedEdges.Add(new PointerEdge(down, position));
    }

    /// <summary>Presses or releases the pointer where it is now (see <see cref="QueuePointerButton"/>).</summary>
    public void SetPointerButton(bool down) => QueuePointerButton(down, latestPointer);

    public void SetKey(Key key, bool down)
    {
        if (down && held.Add(key))
        {
            pressed.Add(key);
        }
        else if (!down && held.Remove(key))
        {
            released.Add(key);
        }
    }

    /// <summary>Called by the runtime at the start of each frame: takes the queued edges into this frame.</summary>
    /// <summary>
    /// The cursor asked for this frame (<see cref="CursorShape.Arrow"/> unless something under the pointer asks for
    /// more); the window shows it after the frame.
    /// </summary>
    public CursorShape Cursor { get; private set; }

    /// <summary>Asks for <paramref name="shape"/> this frame; the strongest shape asked for wins.</summary>
    public void RequestCursor(CursorShape shape)
    {
        if (shape > Cursor)
        {
            Cursor = shape;
        }
    }

    internal void BeginFrame()
    {
        Cursor = CursorShape.Arrow;
        PointerDelta = latestPointer - lastFramePointer;
        lastFramePointer = latestPointer;
        frameEdges.Clear();
        TakeQueuedEdges();
    }

    /// <summary>
    /// Takes edges queued since the frame began (by a system that plays input before the interface reads it) into
    /// this frame.
    /// </summary>
    internal void TakeQueuedEdges()
    {
        foreach (var edge in queuedEdges)
        {
            frameEdges.Add(edge);
            if (edge.Down)
            {
                PointerPressed = true;
            }
            else
            {
                PointerReleased = true;
            }
        }

        queuedEdges.Clear();
        PointerHeld = queuedHeld;
    }

    /// <summary>Reports <paramref name="edge"/>'s position as the pointer's while the interface handles it.</summary>
    internal void EnterEdge(PointerEdge edge)
    {
        CurrentEdge = edge;
        inEdge = true;
    }

    internal void LeaveEdge() => inEdge = false;

    /// <summary>Clears this frame's edges once the frame is over.</summary>
    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        frameEdges.Clear();
        inEdge = false;
        pressed.Clear();
        released.Clear();
        ScrollDelta = 0f;
    }
}
