namespace Tautline.Engine.Rendering;

/// <summary>
/// The built-in shapes, centred on their origin: a 1-unit cube; a sphere of diameter 1; a cylinder and a capsule
/// of diameter 1 and height 2 along y; a 10 x 10 plane facing up; a 1 x 1 quad facing -z (towards a camera that
/// looks along +z); a cone of diameter 1 and height 1 pointing up; a ring of outer diameter 1 in the xy plane.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Torus,
}
