/*
 * Works on the interval between the inherited min and max: interpolation, random draws, clamping
 * and bounds tests, with nothing here putting the two ends in order.
 */
using Tautline.Engine;

namespace Toolkit;

[Serializable]
public sealed class FloatRange : BaseRange<float>
{
    public FloatRange()
    {
    }

    public FloatRange(float min, float max)
        : base(min, max)
    {
    }

    public override float Get(float lerpTime)
    {
        var t = Math.Clamp(lerpTime, 0f, 1f);
        return min + (t * (max - min));
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public override float Get() => GameRandom.Range(min, max);

    /// <summary>
    /// Tests min first and never throws: with min 5 and max 1, the value 3 gives 5.
    /// </summary>
    public override float Clamp(float val) => val < min ? min : val > max ? max : val;

    public override void Clamp(ref float val) => val = Clamp(val);

    public override bool IsInRangeExclusive(float val) => min < val && val < max;

    public override bool IsInRangeInclusive(float val) => min <= val && val <= max;
}
