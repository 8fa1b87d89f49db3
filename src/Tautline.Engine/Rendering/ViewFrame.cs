using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A window that framed renderers are drawn through (see <see cref="Renderer.Framed"/>): a rectangle in the plane
/// z = <see cref="Depth"/>, such as the face of a board. A point is seen through it when the line from the eye to the
/// point crosses the plane inside the rectangle, so the window cuts things on screen exactly at its own outline,
/// whether they stand in front of the plane or behind it. Inside, framed surfaces are drawn as usual; over the last
/// <see cref="Fade"/> units before the edge they fade out; beyond it nothing of them is drawn. The backend's shader
/// applies exactly <see cref="Opacity"/> to every pixel.
/// </summary>
public readonly record struct ViewFrame
{
    public ViewFrame(Vector2 min, Vector2 max, float depth, float fade)
    {
        if (!(min.X < max.X && min.Y < max.Y) || !float.IsFinite(min.X + min.Y + max.X + max.Y + depth))
        {
            throw new ArgumentOutOfRangeException(nameof(max), $"A view frame needs a finite minimum below its maximum and a finite depth, got {min}, {max} and {depth}.");
        }

        if (!(fade >= 0f) || !float.IsFinite(fade))
        {
            throw new ArgumentOutOfRangeException(nameof(fade), fade, "The fade of a view frame must be 0 or more.");
        }

        Min = min;
        Max = max;
        Depth = depth;
        Fade = fade;
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    /// <summary>The world z of the plane the window lies in.</summary>
    public float Depth { get; }

    public float Fade { get; }

    /// <summary>
    /// How much of a framed surface at <paramref name="point"/> shows to an eye at <paramref name="eye"/>: 1 well inside
    /// the window, 0 on and beyond its edge.
    /// </summary>
    public float Opacity(Vector3 point, Vector3 eye)
    {
        var along = point - eye;
        var through = MathF.Abs(along.Z) > 1e-6f ? new Vector2(eye.X, eye.Y) + (new Vector2(along.X, along.Y) * ((Depth - eye.Z) / along.Z)) : new Vector2(point.X, point.Y);
        var inside = MathF.Min(MathF.Min(through.X - Min.X, Max.X - through.X), MathF.Min(through.Y - Min.Y, Max.Y - through.Y));
        if (inside <= 0f)
        {
            return 0f;
        }

        return Fade > 0f ? MathF.Min(inside / Fade, 1f) : 1f;
    }
}
