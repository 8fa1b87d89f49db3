namespace Toolkit;

internal static class RangeMath
{
    /// <summary>
    /// Tests the minimum first and never throws for min &gt; max (unlike <see cref="Math.Clamp(float, float, float)"/>),
    /// since designers may fill the ends in either order.
    /// </summary>
    public static float Clamp(float val, float min, float max) => val < min ? min : val > max ? max : val;
}
