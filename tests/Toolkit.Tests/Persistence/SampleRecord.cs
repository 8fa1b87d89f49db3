using System.Numerics;
using Tautline.Engine;

namespace Toolkit.Tests.Persistence;

public enum Mood : short
{
    Calm = 1,
    Bold = -7,
}

/// <summary>A record with every kind of member the savers store, plus members they must leave out.</summary>
public sealed class SampleRecord : IData
{
    // Per thread: the saver tests load on their own thread, and classes of them run side by side.
    [ThreadStatic]
    public static int InitCalls;

    public int level;
    public string? name;
    public bool sound;
    public double ratio;
    public float[]? scores;
    public string?[]? tags;
    public Mood mood;
    public Vector3 position;
    public SampleInner? inner;
    public SamplePoint point;
    [Serialized]
    private long secret;

    // Stored as the platform's formatter stores them: private, read-only and auto-property backing fields too.
    private int scratch;
    public readonly int fixedValue = 3;

    // Left out by both savers.
    [NonSerialized]
    public int transientCount;

    public SampleRecord()
    {
    }

    public SampleRecord(int fixedValue)
    {
        this.fixedValue = fixedValue;
    }

    public string? Title { get; set; }

    public long Secret
    {
        get => secret;
        set => secret = value;
    }

    public int Scratch
    {
        get => scratch;
        set => scratch = value;
    }

    public int ComputedProperty => level * 2;

    public void Init()
    {
        InitCalls++;
        level = 1;
        name = "first run";
        scores = [];
    }

    public static SampleRecord Full() => new(fixedValue: 11)
    {
        level = 42,
        name = "Ünïcødé ✓ \"quoted\"",
        sound = true,
        ratio = -0.125,
        scores = [1.5f, float.MaxValue, float.Epsilon],
        tags = ["a", null, ""],
        mood = Mood.Bold,
        position = new Vector3(1f, -2f, 3.5f),
        inner = new SampleInner { id = 7, label = "inner", values = [3, 4] },
        point = new SamplePoint { x = -1, y = 2 },
        Secret = long.MinValue,
        Scratch = 9,
        Title = "auto",
    };

    public static SampleRecord Sparse() => new() { level = -1 };
}

public sealed class SampleInner
{
    public int id;
    public string? label;
    public int[]? values;
}

public struct SamplePoint
{
    public int x;
    public int y;
}
