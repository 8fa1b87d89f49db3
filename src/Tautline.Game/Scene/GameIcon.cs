using System.Numerics;
using Tautline.Engine;

namespace Project.Scripts;

/// <summary>
/// The game's icon, painted in code like its sounds, in the game's own colours: a knife under a taut rope on a
/// rounded tile of the first backdrop, as RGBA pixels, top row first.
/// </summary>
public static class GameIcon
{
    public const int Size = 64;

    // The tile darkens towards its foot, as the backdrop does.
    private const float TileShade = 0.8f;

    public static byte[] Paint()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var colour = At(new Vector2(x + 0.5f, y + 0.5f));
                var i = ((y * Size) + x) * 4;
                pixels[i] = ToByte(colour.R);
                pixels[i + 1] = ToByte(colour.G);
                pixels[i + 2] = ToByte(colour.B);
                pixels[i + 3] = ToByte(colour.A);
            }
        }

        return pixels;
    }

    private static Color At(Vector2 p)
    {
        if (RoundedSquareDistance(p, new Vector2(Size / 2f), (Size / 2f) - 1f, 12f) > 0f)
        {
            return Color.Clear;
        }

        // The rope sags a little between two anchors; the knife points up at it.
        var sag = 20f + (4f * (1f - MathF.Pow((p.X - 32f) / 22f, 2f)));
        if (MathF.Abs(p.X - 32f) <= 22f && MathF.Abs(p.Y - sag) <= 2.6f)
        {
            return Palette.Rope;
        }

        if (Vector2.Distance(p, new Vector2(10f, 20f)) <= 4f || Vector2.Distance(p, new Vector2(54f, 20f)) <= 4f)
        {
            return Palette.Slate;
        }

        var across = MathF.Abs(p.X - 32f);
        if (p.Y >= 30f && p.Y <= 44f && across <= 3f - (MathF.Max(0f, 34f - p.Y) * 0.75f))
        {
            return Palette.Steel;
        }

        if ((p.Y > 44f && p.Y <= 47f && across <= 7f) || (p.Y > 47f && p.Y <= 56f && across <= 3f))
        {
            return Palette.Handle;
        }

        var tile = Palette.Backdrops[0];
        return Color.Lerp(tile, tile * TileShade, p.Y / Size) with { A = 1f };
    }

    private static float RoundedSquareDistance(Vector2 p, Vector2 centre, float half, float radius)
    {
        var q = Vector2.Abs(p - centre) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
