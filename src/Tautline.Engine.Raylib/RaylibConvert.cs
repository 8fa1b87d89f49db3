using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Conversions between the engine's types and Raylib's. The engine's world is left-handed and GL's is
/// right-handed: mirroring z maps one onto the other without changing what is left and right on screen.
/// </summary>
internal static class RaylibConvert
{
    /// <summary>The z mirror, its own inverse.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static RColor ToRaylib(Color color) => new(
        (byte)Math.Clamp((int)MathF.Round(color.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(color.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(color.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(color.A * 255f), 0, 255));

    public static Vector4 ToVector4(Color color) => new(color.R, color.G, color.B, color.A);

    public static Vector3 ToVector3(Color color) => new(color.R, color.G, color.B);

    /// <summary>
    /// Raylib's model matrix for a mesh placed by <paramref name="engineLocalToWorld"/> (System.Numerics row-vector
    /// form, engine space). The mesh's vertices are mirrored into the engine's space and the result mirrored back,
    /// which keeps the winding (front faces stay front faces); Raylib stores matrices transposed to that form.
    /// </summary>
    public static Matrix4x4 ToGlModel(Matrix4x4 engineLocalToWorld) =>
        Matrix4x4.Transpose(MirrorZ * engineLocalToWorld * MirrorZ);
}
