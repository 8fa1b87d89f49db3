namespace Tautline.Engine;

/// <summary>
/// A texture handle for screen drawing. The engine ships no image files, so textures are plain colours; a backend
/// paints one as a filled rectangle of its colour (times the tint of the draw).
/// </summary>
public sealed class GuiTexture
{
    private static int nextId;

    private GuiTexture(string name, Color color)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Color = color;
    }

    /// <summary>A plain black texture.</summary>
    public static GuiTexture Black { get; } = new("Black", Color.Black);

    public static GuiTexture White { get; } = new("White", Color.White);

    public static GuiTexture Clear { get; } = new("Clear", Color.Clear);

    /// <summary>A process-unique id, for backends that keep their own copy of a texture.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The one colour of the texture.</summary>
    public Color Color { get; }

    public int Width => 1;

    public int Height => 1;

    /// <summary>A new plain texture of one colour; keep it rather than making one per frame.</summary>
    public static GuiTexture Solid(Color color, string? name = null) => new(name ?? "Solid " + color.ToHex(), color);

    public override string ToString() => Name;
}
