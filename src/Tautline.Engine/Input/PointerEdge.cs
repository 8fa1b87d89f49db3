using System.Numerics;

namespace Tautline.Engine;

/// <summary>One press (<see cref="Down"/>) or release of the pointer, at the screen position where it happened.</summary>
public readonly record struct PointerEdge(bool Down, Vector2 Position);
