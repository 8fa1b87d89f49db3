using Tautline.Engine;

namespace Project.Scripts;

/// <summary>The interface's colours: dark translucent pills, gold coins, a green action and a warm secondary action.</summary>
internal static class UiPalette
{
    public static readonly Color Pill = new(0.13f, 0.15f, 0.22f, 0.88f);
    public static readonly Color Card = new(0.99f, 0.98f, 0.96f);
    public static readonly Color CardText = new(0.16f, 0.19f, 0.28f);
    public static readonly Color Dim = new(0.05f, 0.07f, 0.12f, 0.62f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    // The coins are the same gold as the keys on the board.
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color GoldEdge = new(0.86f, 0.58f, 0.08f);
    public static readonly Color Go = new(0.3f, 0.78f, 0.45f);
    public static readonly Color Warm = new(0.98f, 0.55f, 0.25f);
    public static readonly Color Muted = new(0.55f, 0.58f, 0.66f);
    public static readonly Color Skin = new(1f, 0.86f, 0.72f);
    public static readonly Color SkinPressed = new(0.93f, 0.72f, 0.56f);
    public static readonly Color Debug = new(0.08f, 0.09f, 0.12f, 0.94f);
    public static readonly Color DebugButton = new(0.26f, 0.3f, 0.4f);
}
