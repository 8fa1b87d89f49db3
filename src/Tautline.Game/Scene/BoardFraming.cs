using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Project.Scripts;

/// <summary>
/// Keeps the whole board in view on any window shape: the board's corners, the rope anchors and the knives' damage
/// badges, each with a margin, as they stand when the level is laid out. The camera keeps its place (the level
/// glides it there); where the window is too narrow for all of it the view widens instead of cropping the sides.
/// </summary>
public sealed class BoardFraming : Behaviour
{
    // Air around the outermost point, as a share of the view.
    private const float Air = 1.04f;

    // Level-local points (x, y, z) with the radius that must show around each (w); copied with the template.
#pragma warning disable IDE0044 // The level template fills it.
    [Serialized]
    private List<Vector4> points = [];
#pragma warning restore IDE0044

    /// <summary>The points that must stay in view, level-local, with the radius around each.</summary>
    public IReadOnlyList<Vector4> Points => points;

    /// <summary>Adds a level-local point that must stay in view, with <paramref name="radius"/> of room around it.</summary>
    public void Include(Vector3 localPoint, float radius) => points.Add(new Vector4(localPoint, radius));

    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (camera is not null)
        {
            camera.MinimumHorizontalFieldOfView = HorizontalFieldOfViewFor(camera);
        }
    }

    /// <summary>The horizontal view in degrees that shows every point from where the camera stands now.</summary>
    private float HorizontalFieldOfViewFor(Camera camera)
    {
        var eye = camera.Transform.Position;
        var toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        var widest = 0f;
        foreach (var point in points)
        {
            var local = Vector3.Transform(Transform.TransformPoint(new Vector3(point.X, point.Y, point.Z)) - eye, toCamera);
            if (local.Z > point.W)
            {
                widest = MathF.Max(widest, (MathF.Abs(local.X) + point.W) / local.Z);
            }
        }

        return Math.Clamp(2f * MathF.Atan(widest * Air) * MathUtil.Rad2Deg, 0f, 170f);
    }
}
