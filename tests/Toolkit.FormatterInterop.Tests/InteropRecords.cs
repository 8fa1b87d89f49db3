using System.Runtime.CompilerServices;

namespace Toolkit.FormatterInterop.Tests;

// Serializable records as an application would declare them: each covers one part of what the platform's
// formatter stores for a record, with values at the edges of what each member can hold. The numeric vectors are
// absent: the formatter of this platform no longer takes them, so no file of its own can hold one.

public enum Small : byte
{
    None = 0,
    Most = 255,
}

public enum Wide : long
{
    Low = long.MinValue,
    High = long.MaxValue,
}

public enum Signed : short
{
    Calm = 1,
    Bold = -7,
}

[Serializable]
public sealed class Primitives : IData
{
    public bool flag;
    public byte smallUnsigned;
    public sbyte smallSigned;
    public char letter;
    public short shortValue;
    public ushort shortUnsigned;
    public int intValue;
    public uint intUnsigned;
    public long longValue;
    public ulong longUnsigned;
    public float single;
    public float singleNaN;
    public double precise;
    public double infinity;
    public double negativeZero;
    public decimal money;
    public TimeSpan span;
    public DateTime utc;
    public DateTime local;
    public DateTime unspecified;
    public DateTime ambiguousLocal;

    public static Primitives Edges() => new()
    {
        flag = true,
        smallUnsigned = byte.MaxValue,
        smallSigned = sbyte.MinValue,
        letter = 'Ж',
        shortValue = short.MinValue,
        shortUnsigned = ushort.MaxValue,
        intValue = int.MinValue,
        intUnsigned = uint.MaxValue,
        longValue = long.MinValue,
        longUnsigned = ulong.MaxValue,
        single = float.Epsilon,
        singleNaN = float.NaN,
        precise = double.MaxValue,
        infinity = double.NegativeInfinity,
        negativeZero = -0.0,
        money = -79_228_162_514_264_337_593_543_950_335m,
        span = TimeSpan.MinValue,
        utc = new DateTime(2026, 3, 29, 1, 30, 0, DateTimeKind.Utc),
        local = new DateTime(2026, 10, 25, 2, 30, 0, DateTimeKind.Local),
        unspecified = DateTime.MaxValue,
        ambiguousLocal = AmbiguousLocal(new DateTime(2026, 10, 25, 2, 30, 0).Ticks),
    };

    // The top two bits of a date hold its kind; 3 marks a local time in the hour that repeats when daylight saving
    // ends. Only the runtime's time-zone code makes such a date, so it is built here from its bits.
    private static DateTime AmbiguousLocal(long ticks)
    {
        var data = ticks | unchecked((long)0xC000_0000_0000_0000UL);
        return Unsafe.As<long, DateTime>(ref data);
    }

    public void Init()
    {
    }
}

[Serializable]
public sealed class Texts : IData
{
    public string? missing;
    public string? empty;
    public string? unicode;
    public string? repeated;
    public string? sameAsRepeated;

    public static Texts Edges()
    {
        var shared = "the same instance twice";
        return new Texts
        {
            empty = string.Empty,
            unicode = "Ünïcødé ✓ \"quoted\" \u0000 𝄞",
            repeated = shared,
            sameAsRepeated = shared,
        };
    }

    public void Init()
    {
    }
}

[Serializable]
public sealed class Enums : IData
{
    public Small small;
    public Wide wide;
    public Signed signed;
    public DayOfWeek day;

    public static Enums Edges() => new() { small = Small.Most, wide = Wide.Low, signed = Signed.Bold, day = DayOfWeek.Saturday };

    public void Init()
    {
    }
}

[Serializable]
public sealed class Leaf
{
    public int id;
    public string? label;
    public int[]? values;
}

[Serializable]
public struct Point
{
    public int x;
    public float y;
}

[Serializable]
public sealed class Nested : IData
{
    public Leaf? leaf;
    public Leaf? none;
    public Leaf? shared;
    public Leaf? sameAsShared;
    public Point point;

    public static Nested Edges()
    {
        var shared = new Leaf { id = 3, label = "shared", values = [] };
        return new Nested
        {
            leaf = new Leaf { id = -1, label = "leaf", values = [1, 2, 3] },
            shared = shared,
            sameAsShared = shared,
            point = new Point { x = int.MaxValue, y = float.PositiveInfinity },
        };
    }

    public void Init()
    {
    }
}

[Serializable]
public sealed class Arrays : IData
{
    public int[]? numbers;
    public byte[]? bytes;
    public double[]? doubles;
    public bool[]? flags;
    public char[]? letters;
    public DateTime[]? dates;
    public string?[]? names;
    public Leaf?[]? leaves;
    public Point[]? points;
    public int[]? empty;
    public int[]? missing;

    public static Arrays Edges() => new()
    {
        numbers = [int.MinValue, 0, int.MaxValue],
        bytes = [0, 127, 255],
        doubles = [double.NaN, double.PositiveInfinity, -0.0, double.Epsilon],
        flags = [true, false, true],
        letters = ['a', 'é', '✓'],
        dates = [new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTime.MaxValue],
        names = ["a", null, string.Empty],
        leaves = [new Leaf { id = 1 }, null, new Leaf { id = 2, label = "two", values = [] }],
        points = [new Point { x = 1, y = 2f }, new Point { x = -3, y = float.NaN }],
        empty = [],
    };

    public void Init()
    {
    }
}

[Serializable]
public sealed class Lists : IData
{
    public List<int>? numbers;
    public List<float>? floats;
    public List<string?>? names;
    public List<Leaf?>? leaves;
    public List<Point>? points;
    public List<int>? empty;
    public List<int>? missing;
    public List<string?>? spare;

    public static Lists Edges()
    {
        // A list's backing array is larger than its count once it has grown; only the count is its content.
        var spare = new List<string?>(16) { "first", null };
        return new Lists
        {
            numbers = [3, -1, int.MaxValue, 0, 7],
            floats = [float.NaN, float.NegativeInfinity],
            names = ["a", null, string.Empty],
            leaves = [new Leaf { id = 2, label = "x", values = [1] }, null],
            points = [new Point { x = 5, y = -0.5f }],
            empty = [],
            spare = spare,
        };
    }

    public void Init()
    {
    }
}

/// <summary>Fields the formatter stores although the record never marks them: private, read-only, backing fields.</summary>
[Serializable]
public class HiddenBase
{
    private int baseSecret;
    protected string? shared;

    public int BaseSecret
    {
        get => baseSecret;
        set => baseSecret = value;
    }

    public string? Shared
    {
        get => shared;
        set => shared = value;
    }
}

[Serializable]
public sealed class Hidden : HiddenBase, IData
{
    private readonly int fixedValue;
    private long scratch;

    public Hidden()
    {
    }

    public Hidden(int fixedValue)
    {
        this.fixedValue = fixedValue;
    }

    public string? Title { get; set; }

    public int FixedValue => fixedValue;

    public long Scratch
    {
        get => scratch;
        set => scratch = value;
    }

    public static Hidden Edges() => new(fixedValue: 11) { Title = "auto", Scratch = long.MaxValue, BaseSecret = -4, Shared = "base" };

    public void Init()
    {
    }
}

/// <summary>A record that holds members of every other kind at once, nested in lists and arrays.</summary>
[Serializable]
public sealed class Progress : IData
{
    public int level;
    public int coins;
    public bool sounds;
    public Signed mood;
    public List<Leaf>? unlocked;
    public Lists? lists;
    public Arrays? arrays;
    public Hidden? hidden;
    public Enums? enums;

    public static Progress Edges() => new()
    {
        level = 12,
        coins = 340,
        sounds = true,
        mood = Signed.Calm,
        unlocked = [new Leaf { id = 1, label = "first cut" }],
        lists = Lists.Edges(),
        arrays = Arrays.Edges(),
        hidden = Hidden.Edges(),
        enums = Enums.Edges(),
    };

    public void Init()
    {
    }
}

/// <summary>A dictionary, which the formatter keeps through its own custom serialization and the savers refuse.</summary>
[Serializable]
public sealed class WithDictionary : IData
{
    public int level = 2;
    public Dictionary<string, int>? lookup = new() { ["a"] = 1 };

    public void Init()
    {
    }
}
