using System.Numerics;

namespace Project.Scripts;

/// <summary>An obstacle of a level file: a box, and the rope whose tear opens it (null: it never opens).</summary>
public sealed record ObstacleDefinition(Vector3 Position, Vector3 Size, float RotationZ, int? OpensOn);
