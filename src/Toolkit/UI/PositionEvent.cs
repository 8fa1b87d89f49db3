using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

/// <summary>An event list that hands each listener a position or movement in reference-canvas units.</summary>
public class PositionEvent : EventList<Vector2>;
