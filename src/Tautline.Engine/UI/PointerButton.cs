/*
 * Names the button in a pointer record; PointerRouter sets Left, even for touches.
 */
namespace Tautline.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
