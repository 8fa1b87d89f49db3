namespace Tautline.Engine.Physics;

/// <summary>A local axis of an object, for shapes that have a direction.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
