namespace Tautline.Engine;

/// <summary>
/// A small seeded generator for synthesis (xorshift32). Clips must come out the same on every run and platform, so
/// they use this and never the shared game random.
/// </summary>
internal struct SynthNoise
{
    private uint state;

    public SynthNoise(int seed)
    {
        // SplitMix-style scrambling: neighbouring seeds start far apart, and no seed gives the stuck zero state.
        var z = unchecked((uint)seed + 0x9E3779B9u);
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        state = z == 0 ? 0x6D2B79F5u : z;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float Signed() => (Unit() * 2f) - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + ((max - min) * Unit());
}
