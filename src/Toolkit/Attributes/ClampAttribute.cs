using System.Numerics;

namespace Toolkit;

/// <summary>Keeps the field's value between two limits in the editor.</summary>
public sealed class ClampAttribute : InspectorFieldAttribute
{
    public ClampAttribute(float min, float max)
    {
        ClampLimits = new Vector2(min, max);
    }

    /// <summary>x is the minimum, y the maximum.</summary>
    public Vector2 ClampLimits { get; }
}
