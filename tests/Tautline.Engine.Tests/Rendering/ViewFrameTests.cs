using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class ViewFrameTests : SceneTest
{
    private static readonly ViewFrame Board = new(new Vector2(-2f, -4f), new Vector2(2f, 4f), 0.5f);

    [Theory]
    [InlineData(0f, 0f, 1f)] // well inside
    [InlineData(1.5f, 0f, 1f)] // exactly where the fade begins
    [InlineData(1.75f, 0f, 0.5f)] // halfway through the fade
    [InlineData(0f, -3.9f, 0.2f)] // near the bottom edge
    [InlineData(2f, 0f, 0f)] // on the edge
    [InlineData(0f, 6f, 0f)] // beyond it
    [InlineData(-2.5f, 4.5f, 0f)] // beyond a corner
    public void Opacity_FadesOverTheLastStretchBeforeTheEdge_AndIsZeroBeyond(float x, float y, float expected)
    {
        // Depth plays no part: the frame is a window in the x-y plane.
        Assert.Equal(expected, Board.Opacity(new Vector3(x, y, 0f)), 4);
        Assert.Equal(expected, Board.Opacity(new Vector3(x, y, -7f)), 4);
    }

    [Fact]
    public void Opacity_WithoutFade_CutsAtTheEdge()
    {
        var sharp = new ViewFrame(Vector2.Zero, Vector2.One, 0f);

        Assert.Equal(1f, sharp.Opacity(new Vector3(0.999f, 0.5f, 0f)));
        Assert.Equal(0f, sharp.Opacity(new Vector3(1.001f, 0.5f, 0f)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, -0.1f)]
    [InlineData(0f, 0f, float.NaN, 1f, 0f)]
    public void Constructor_RejectsAnEmptyFrameOrANegativeFade(float minX, float minY, float maxX, float maxY, float fade) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ViewFrame(new Vector2(minX, minY), new Vector2(maxX, maxY), fade));

    [Fact]
    public void Frame_BelongsToTheScene()
    {
        LoadScene(_ => RenderSettings.Frame = Board);
        Assert.Equal(Board, RenderWorld.Current.Frame);

        LoadScene(_ => { });

        Assert.Null(RenderSettings.Frame);
    }
}
