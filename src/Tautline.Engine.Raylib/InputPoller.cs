using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Copies Raylib's input into the engine's input state before each frame: the pointer (the latest touch when
/// there is one, else the mouse) in window pixels from the top-left, the primary button, and the keys.
/// </summary>
internal sealed class InputPoller
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    public void Poll(InputState input)
    {
        var touches = GetTouchPointCount();
        if (touches > 0)
        {
            input.IsTouch = true;
            input.MovePointer(GetTouchPosition(touches - 1));
        }
        else
        {
            input.IsTouch = false;
            input.MovePointer(GetMousePosition());
        }

        var pressed = IsMouseButtonPressed(MouseButton.Left);
        var down = IsMouseButtonDown(MouseButton.Left) || touches > 0;
        if (pressed && !down)
        {
            // Pressed and released within one frame: report both edges.
            input.SetPointerButton(true);
        }

        input.SetPointerButton(down);
        input.ScrollDelta = GetMouseWheelMove();

        foreach (var (key, raylibKey) in KeyMap)
        {
            var keyDown = IsKeyDown(raylibKey);
            if (IsKeyPressed(raylibKey) && !keyDown)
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
