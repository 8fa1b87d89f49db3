/*
 * Selects which size fields of a ColliderGeometry describe the shape.
 */
namespace Tautline.Engine.Physics;

internal enum ColliderKind
{
    Sphere,
    Capsule,
    Box,
}
