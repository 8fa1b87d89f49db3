using Tautline.Engine;

namespace Project.Scripts;

/// <summary>The game's colours: bright, flat and readable at a glance.</summary>
internal static class Palette
{
    public static readonly Color Board = new(0.93f, 0.96f, 1f);
    public static readonly Color BoardBorder = new(0.2f, 0.4f, 0.62f);
    public static readonly Color Steel = new(0.86f, 0.89f, 0.93f);
    public static readonly Color Handle = new(0.95f, 0.36f, 0.32f);
    public static readonly Color Rope = new(0.98f, 0.62f, 0.25f);
    public static readonly Color LockedRope = new(0.55f, 0.66f, 0.78f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Slate = new(0.24f, 0.28f, 0.36f);
    public static readonly Color Hazard = new(1f, 0.8f, 0.15f);
    public static readonly Color Badge = new(0.13f, 0.15f, 0.22f, 0.94f);
    public static readonly Color Trail = new(0.45f, 0.7f, 1f, 0.7f);
    public static readonly Color Ambient = new(0.58f, 0.6f, 0.68f);
    public static readonly Color Light = new(1f, 0.97f, 0.92f);

    /// <summary>Marks that pair a rope with the obstacle its tear opens, one colour per pair.</summary>
    public static readonly Color[] Links =
    [
        new(0.62f, 0.38f, 0.96f),
        new(0.1f, 0.74f, 0.68f),
        new(0.96f, 0.34f, 0.68f),
    ];

    /// <summary>Backdrop tints, one per run of levels.</summary>
    public static readonly Color[] Backdrops =
    [
        new(0.36f, 0.62f, 0.86f),
        new(0.45f, 0.74f, 0.62f),
        new(0.86f, 0.52f, 0.6f),
        new(0.58f, 0.5f, 0.84f),
    ];
}
