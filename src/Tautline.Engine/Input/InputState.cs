using System.Numerics;

namespace Tautline.Engine;

/// <summary>
/// Input as of this frame. The backend (or a test) writes it before the frame runs. Screen positions are pixels
/// with the origin at the top-left corner, y growing downwards.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private Vector2 lastPointer;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>True when the latest pointer comes from a touch screen.</summary>
    public bool IsTouch { get; set; }

    public float ScrollDelta { get; set; }

    public bool IsKeyHeld(Key key) => held.Contains(key);

    public bool IsKeyPressed(Key key) => pressed.Contains(key);

    public bool IsKeyReleased(Key key) => released.Contains(key);

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void SetPointerButton(bool down)
    {
        if (down && !PointerHeld)
        {
            PointerPressed = true;
        }
        else if (!down && PointerHeld)
        {
            PointerReleased = true;
        }

        PointerHeld = down;
    }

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

    /// <summary>Called by the runtime at the start of each frame, after the backend wrote the new state.</summary>
    internal void BeginFrame()
    {
        PointerDelta = PointerPosition - lastPointer;
        lastPointer = PointerPosition;
    }

    /// <summary>Clears this frame's edges once the frame is over.</summary>
    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        pressed.Clear();
        released.Clear();
        ScrollDelta = 0f;
    }
}
