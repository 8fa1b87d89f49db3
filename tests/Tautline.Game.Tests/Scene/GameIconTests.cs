/*
 * Samples single pixels of the painted icon to check its buffer length, its transparent corners,
 * its opaque top edge and the handle's colour.
 */
using Project.Scripts;

namespace Tautline.Game.Tests.Scene;

public sealed class GameIconTests
{
    [Fact]
    public void Icon_IsASquareRgbaTile_ClearAtTheCorners_WithTheKnifeInTheMiddle()
    {
        var pixels = GameIcon.Paint();
        // Rows follow one another at four bytes a pixel, alpha last, hence index 3 below.
        byte[] At(int x, int y) => pixels.AsSpan(((y * GameIcon.Size) + x) * 4, 4).ToArray();

        Assert.Equal(GameIcon.Size * GameIcon.Size * 4, pixels.Length);
        Assert.Equal(0, At(0, 0)[3]);
        Assert.Equal(0, At(GameIcon.Size - 1, GameIcon.Size - 1)[3]);
        Assert.Equal(255, At(GameIcon.Size / 2, 2)[3]);

        // The handle below the middle is the knives' handle colour.
        Assert.Equal([242, 92, 82, 255], At(GameIcon.Size / 2, 50));
    }
}
