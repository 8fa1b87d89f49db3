using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A window in the world's x-y plane that framed renderers are drawn through (see <see cref="Renderer.Framed"/>):
/// inside it they are drawn as usual, over the last <see cref="Fade"/> units before its edge they fade out, and
/// beyond it nothing of them is drawn. The backend's shader applies exactly <see cref="Opacity"/> to every pixel.
/// </summary>
public readonly record struct ViewFrame
{
    public ViewFrame(Vector2 min, Vector2 max, float fade)
    {
        if (!(min.X < max.X && min.Y < max.Y) || !float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(max), $"A view frame needs a finite minimum below its maximum, got {min} and {max}.");
        }

        if (!(fade >= 0f) || !float.IsFinite(fade))
        {
            throw new ArgumentOutOfRangeException(nameof(fade), fade, "The fade of a view frame must be 0 or more.");
        }

        Min = min;
        Max = max;
        Fade = fade;
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float Fade { get; }

    /// <summary>How much of a framed surface shows at <paramref name="point"/>: 1 well inside, 0 on and beyond the edge.</summary>
    public float Opacity(Vector3 point)
    {
        var inside = MathF.Min(MathF.Min(point.X - Min.X, Max.X - point.X), MathF.Min(point.Y - Min.Y, Max.Y - point.Y));
        if (inside <= 0f)
        {
            return 0f;
        }

        return Fade > 0f ? MathF.Min(inside / Fade, 1f) : 1f;
    }
}
