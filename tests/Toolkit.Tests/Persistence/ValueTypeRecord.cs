using System.Numerics;
using Tautline.Engine;

namespace Toolkit.Tests.Persistence;

/// <summary>
/// A record of the engine's value types, lists and record arrays, and floats that are not finite: what both savers
/// must bring back exactly.
/// </summary>
public sealed class ValueTypeRecord : IData
{
    public Color tint;
    public Vector2 offset;
    public Vector3 position;
    public Quaternion rotation;
    public List<int>? counts;
    public List<string?>? names;
    public List<SampleInner?>? inners;
    public List<Color>? palette;
    public SamplePoint[]? points;
    public float notANumber;
    public double[]? extremes;

    public static ValueTypeRecord Full() => new()
    {
        tint = new Color(0.25f, 0.5f, 0.75f, 0.125f),
        offset = new Vector2(-3f, 4.5f),
        position = new Vector3(1f, -2f, 3.5f),
        rotation = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        counts = [3, -1, int.MaxValue],
        names = ["a", null, ""],
        inners = [new SampleInner { id = 2, label = "x", values = [1] }, null],
        palette = [new Color(1f, 0f, 0f), new Color(0f, 0f, 1f, 0.5f)],
        points = [new SamplePoint { x = 1, y = 2 }, new SamplePoint { x = -3, y = 4 }],
        notANumber = float.NaN,
        extremes = [double.PositiveInfinity, double.NegativeInfinity, double.NaN, -0.0],
    };

    public static ValueTypeRecord Empty() => new() { counts = [], names = [], inners = [], palette = [], points = [], extremes = [] };

    public void Init()
    {
    }
}

/// <summary>A record whose nested value keeps its state in read-only fields and has no parameterless constructor.</summary>
public sealed class ReadOnlyStateRecord : IData
{
    public Tally? tally;

    public void Init()
    {
    }
}

public sealed class Tally(string name, int count)
{
    private readonly int count = count;

    public string Name { get; } = name;

    public int Count => count;
}
