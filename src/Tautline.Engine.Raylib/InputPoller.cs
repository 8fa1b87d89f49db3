using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Copies Raylib's input into the engine's input state before each frame: the pointer (the latest touch when
/// there is one, else the mouse) in window pixels from the top-left, every press and release of the primary button
/// in order (see <see cref="GlfwButtonHook"/>), and the keys, including those pressed and released within a frame.
/// </summary>
internal sealed class InputPoller
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeysByRaylib = KeyMap.ToDictionary(k => k.Raylib, k => k.Key);
    private readonly HashSet<Key> quickPresses = [];
    private CursorShape shownCursor = CursorShape.Arrow;

    /// <summary>Shows the cursor the frame asked for (the window library is told only when it changes).</summary>
    public void ShowCursor(CursorShape shape)
    {
        if (shape != shownCursor)
        {
            shownCursor = shape;
            SetMouseCursor(shape == CursorShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    public void Poll(InputState input)
    {
        var touches = GetTouchPointCount();
        input.IsTouch = touches > 0;
        var position = touches > 0 ? GetTouchPosition(touches - 1) : GetMousePosition();
        if (GlfwButtonHook.IsInstalled)
        {
            // On the desktop the window library reports touches as the primary button.
            GlfwButtonHook.Drain(input);
        }
        else
        {
            var down = IsMouseButtonDown(MouseButton.Left) || touches > 0;
            if (IsMouseButtonPressed(MouseButton.Left) && !down)
            {
                input.QueuePointerButton(true, position);
            }

            input.QueuePointerButton(down, position);
        }

        input.MovePointer(position);
        input.ScrollDelta = GetMouseWheelMove();

        // Raylib queues key presses even when the key is up again by the time the frame looks.
        quickPresses.Clear();
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if (KeysByRaylib.TryGetValue((KeyboardKey)code, out var key))
            {
                quickPresses.Add(key);
            }
        }

        foreach (var (key, raylibKey) in KeyMap)
        {
            var keyDown = IsKeyDown(raylibKey);
            if (!keyDown && (IsKeyPressed(raylibKey) || quickPresses.Contains(key)))
            {
                input.SetKey(key, true);
            }

            input.SetKey(key, keyDown);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        map.AddRange(
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Backquote, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}
