using Tautline.Engine;

namespace Toolkit;

[Serializable]
public sealed class IntRange : BaseRange<int>
{
    public IntRange()
    {
    }

    public IntRange(int min, int max)
        : base(min, max)
    {
    }

    /// <summary>Interpolated in float and truncated toward zero, not rounded.</summary>
    public override int Get(float lerpTime)
    {
        var t = Math.Clamp(lerpTime, 0f, 1f);
        float from = min;
        float to = max;
        return (int)(from + (t * (to - from)));
    }

    /// <summary>An integer in [min, max); min when the two are equal.</summary>
    public override int Get() => GameRandom.Range(min, max);

    public override int Clamp(int val) => val < min ? min : val > max ? max : val;

    public override void Clamp(ref int val) => val = Clamp(val);

    public override bool IsInRangeExclusive(int val) => min < val && val < max;

    public override bool IsInRangeInclusive(int val) => min <= val && val <= max;
}
