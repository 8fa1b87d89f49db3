using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Toolkit;

public static class CameraExtensions
{
    private const float MinNormalLength = 0.00001f;

    /// <summary>Where the camera ray through a screen point (pixels) meets the plane z = <paramref name="z"/>.</summary>
    public static Vector3 GetWorldPositionOnPlane(this Camera camera, Vector3 screenPosition, float z) =>
        camera.GetWorldPositionOnPlane(screenPosition, MathUtil.Forward, new Vector3(0f, 0f, z));

    /// <summary>
    /// Where the camera ray through a screen point (pixels) meets the plane with normal <paramref name="inNormal"/>
    /// through <paramref name="inPoint"/>. The side is not tested: a plane behind the camera gives a point behind it,
    /// and a ray parallel to the plane gives the ray's origin.
    /// </summary>
    public static Vector3 GetWorldPositionOnPlane(this Camera camera, Vector3 screenPosition, Vector3 inNormal, Vector3 inPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var ray = camera.ScreenPointToRay(screenPosition);
        var length = inNormal.Length();
        var normal = length > MinNormalLength ? inNormal / length : Vector3.Zero;

        var d = Vector3.Dot(normal, ray.Direction);
        var t = MathUtil.Approximately(d, 0f) ? 0f : (Vector3.Dot(normal, inPoint) - Vector3.Dot(normal, ray.Origin)) / d;
        return ray.Origin + (t * ray.Direction);
    }
}
