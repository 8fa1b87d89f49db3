using System.Numerics;

namespace Tautline.Engine;

/// <summary>The running engine's input, for game code.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static Vector2 PointerDelta => State.PointerDelta;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerPressed => State.PointerPressed;

    public static bool PointerReleased => State.PointerReleased;

    public static bool IsKeyHeld(Key key) => State.IsKeyHeld(key);

    public static bool IsKeyPressed(Key key) => State.IsKeyPressed(key);

    /// <summary>Asks the window for <paramref name="shape"/> as the cursor this frame.</summary>
    public static void RequestCursor(CursorShape shape) => State.RequestCursor(shape);
}
