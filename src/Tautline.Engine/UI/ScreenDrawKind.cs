/*
 * Picks the branch by which a ScreenDrawCommand describes itself.
 */
namespace Tautline.Engine.UI;

public enum ScreenDrawKind
{
    Shape,
    Text,
    Texture,
}
