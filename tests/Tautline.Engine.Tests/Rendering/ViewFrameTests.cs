using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class ViewFrameTests : SceneTest
{
    // A board whose face lies at z = 1, seen from 10 units in front of it.
    private static readonly ViewFrame Board = new(new Vector2(-2f, -4f), new Vector2(2f, 4f), 1f, 0.5f);
    private static readonly Vector3 Eye = new(0f, 0f, -9f);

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
        // On the face itself, and seen from straight ahead, the window is the rectangle.
        Assert.Equal(expected, Board.Opacity(new Vector3(x, y, 1f), Eye), 4);
        Assert.Equal(expected, Board.Opacity(new Vector3(x, y, 1f), new Vector3(x, y, -9f)), 4);
    }

    [Fact]
    public void Opacity_CutsWhereTheEyeSeesTheEdge_InFrontOfTheFaceOrBehindIt()
    {
        // Halfway to the eye, x = 1.5 lines up with x = 3 on the face: outside. Just inside the edge as seen: x = 0.9.
        Assert.Equal(0f, Board.Opacity(new Vector3(1.5f, 0f, -4f), Eye));
        Assert.Equal(1f, Board.Opacity(new Vector3(0.7f, 0f, -4f), Eye));
        Assert.True(Board.Opacity(new Vector3(0.9f, 0f, -4f), Eye) is > 0f and < 1f);

        // Behind the face, things shrink towards the middle: x = 2.1 at z = 11 is seen at 1.05 on the face.
        Assert.Equal(1f, Board.Opacity(new Vector3(2.1f, 0f, 11f), Eye));
    }

    [Fact]
    public void Opacity_WithoutFade_CutsAtTheEdge()
    {
        var sharp = new ViewFrame(Vector2.Zero, Vector2.One, 0f, 0f);

        Assert.Equal(1f, sharp.Opacity(new Vector3(0.999f, 0.5f, 0f), Eye));
        Assert.Equal(0f, sharp.Opacity(new Vector3(1.001f, 0.5f, 0f), Eye));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, -0.1f)]
    [InlineData(0f, 0f, float.NaN, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, float.PositiveInfinity, 0f)]
    public void Constructor_RejectsAnEmptyFrameABadDepthOrANegativeFade(float minX, float minY, float maxX, float maxY, float depth, float fade) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ViewFrame(new Vector2(minX, minY), new Vector2(maxX, maxY), depth, fade));

    [Fact]
    public void Frame_BelongsToTheScene()
    {
        LoadScene(_ => RenderSettings.Frame = Board);
        Assert.Equal(Board, RenderWorld.Current.Frame);

        LoadScene(_ => { });

        Assert.Null(RenderSettings.Frame);
    }
}
