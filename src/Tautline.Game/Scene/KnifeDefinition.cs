using System.Numerics;

namespace Project.Scripts;

/// <summary>A knife of a level file: where it hangs, which way it points (Euler angles in degrees) and its damage.</summary>
public sealed record KnifeDefinition(Vector3 Position, Vector3 Rotation, int Damage);
