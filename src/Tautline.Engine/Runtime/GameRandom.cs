using System.Numerics;

namespace Tautline.Engine;

/// <summary>
/// The one shared random generator. Integer ranges exclude the maximum; float ranges include both ends.
/// Seed it for reproducible runs.
/// </summary>
public static class GameRandom
{
    private const int FloatSteps = 1 << 24;

    private static Random Source => EngineRuntime.Current.RandomSource;

    public static void Seed(int seed) => EngineRuntime.Current.RandomSource = new Random(seed);

    /// <summary>The generator an engine starts with: seeded for a reproducible run, or from the system's entropy.</summary>
    internal static Random NewSource(int? seed) => seed is { } fixedSeed ? new Random(fixedSeed) : new Random();

    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public static float Value => Source.Next(FloatSteps + 1) / (float)FloatSteps;

    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.PI * 2f);
            var radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(1f - (z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
