namespace Tautline.Engine;

/// <summary>
/// A two-pole state-variable filter in its trapezoidal form: stable while its cutoff moves sample by sample, which
/// the whoosh sweep needs. One call gives the low, band and high outputs of the same input.
/// </summary>
internal struct StateVariableFilter
{
    private float ic1;
    private float ic2;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Filters one sample at cutoff (or centre) <paramref name="frequency"/> Hz with resonance <paramref name="q"/>.</summary>
    public void Process(float input, float frequency, float q, int sampleRate)
    {
        // Keep the cutoff below Nyquist, where tan() runs away.
        var f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * f / sampleRate);
        var k = 1f / q;
        var a1 = 1f / (1f + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        Low = v2;
        Band = v1;
        High = input - (k * v1) - v2;
    }
}
