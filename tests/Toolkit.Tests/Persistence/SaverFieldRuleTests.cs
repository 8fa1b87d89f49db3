/*
 * Pins down which field types both savers bring back unchanged and which they refuse. Round-trip
 * tests save a record, load it and compare, going down to raw bits where ordinary equality is too
 * lenient. Refusal tests save a record with one unsuitable field and expect an error naming it as
 * 'Type.field', one log line and no file. The nested types at the end are the records and field
 * types these cases need.
 */
using System.Runtime.CompilerServices;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Persistence;

/// <summary>Which fields the two savers keep, and what they refuse instead of storing it badly: one rule for both.</summary>
public sealed class SaverFieldRuleTests : SceneTest
{
    public static TheoryData<SaveType, string> ValueSamples => new()
    {
        { SaveType.Json, nameof(ValueTypeRecord.Full) },
        { SaveType.Json, nameof(ValueTypeRecord.Empty) },
        { SaveType.Json, "nulls" },
        { SaveType.Binary, nameof(ValueTypeRecord.Full) },
        { SaveType.Binary, nameof(ValueTypeRecord.Empty) },
        { SaveType.Binary, "nulls" },
    };

    [Theory]
    [MemberData(nameof(ValueSamples))]
    public void EngineValueTypes_Lists_RecordArrays_AndNonFiniteFloats_RoundTrip(SaveType type, string sample)
    {
        // "nulls" reaches the default arm and gives a record just as its constructor leaves it.
        var saved = sample switch
        {
            nameof(ValueTypeRecord.Full) => ValueTypeRecord.Full(),
            nameof(ValueTypeRecord.Empty) => ValueTypeRecord.Empty(),
            _ => new ValueTypeRecord(),
        };
        var saver = SaverKind.Create<ValueTypeRecord>(type);

        saver.Save(saved);
        var loaded = saver.Load();

        Assert.Equivalent(saved, loaded, strict: true);
        Assert.Equal(saved.tint, loaded.tint);
        Assert.Equal(saved.palette, loaded.palette);
        // Compared as bits because double equality treats 0.0 and -0.0 as equal and any NaN as
        // equal to any other. A null array gives null on both sides and passes.
        Assert.Equal(saved.extremes?.Select(BitConverter.DoubleToInt64Bits), loaded.extremes?.Select(BitConverter.DoubleToInt64Bits));
        Assert.Empty(LogLines.Entries);
    }

    [Theory]
    [InlineData(SaveType.Json)]
    [InlineData(SaveType.Binary)]
    public void StateInReadOnlyFields_WithoutAParameterlessConstructor_IsRebuiltFromTheStoredMembers(SaveType type)
    {
        var saver = SaverKind.Create<ReadOnlyStateRecord>(type);

        // Tally is filled through its two-argument constructor, so "coins" and 12 can return only
        // if the loader sets the stored members itself.
        saver.Save(new ReadOnlyStateRecord { tally = new Tally("coins", 12) });
        var loaded = saver.Load().tally!;

        Assert.Equal(("coins", 12), (loaded.Name, loaded.Count));
    }

    /// <summary>
    /// The third column is the text the error must contain: the record's own type name and the
    /// field, in quotes, without the enclosing classes.
    /// </summary>
    public static TheoryData<SaveType, string, string> Refusals => new()
    {
        { SaveType.Json, "dictionary", "'WithDictionary.lookup'" },
        { SaveType.Json, "interface", "'WithInterface.shape'" },
        { SaveType.Json, "derived instance", "'WithInner.inner'" },
        { SaveType.Json, "nullable", "'WithNullable.maybe'" },
        { SaveType.Json, "derived list item", "'WithList.inners'" },
        { SaveType.Binary, "dictionary", "'WithDictionary.lookup'" },
        { SaveType.Binary, "interface", "'WithInterface.shape'" },
        { SaveType.Binary, "derived instance", "'WithInner.inner'" },
        { SaveType.Binary, "nullable", "'WithNullable.maybe'" },
        { SaveType.Binary, "derived list item", "'WithList.inners'" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void FieldTheSaversCannotKeep_IsRefusedByName_AndNothingIsWritten(SaveType type, string field, string named)
    {
        // The saver is created inside the lambda, so a refusal counts whether it comes at
        // construction or at Save. The default arm serves "derived instance".
        Action save = field switch
        {
            "dictionary" => () => SaverKind.Create<Refused.WithDictionary>(type).Save(new Refused.WithDictionary()),
            "interface" => () => SaverKind.Create<Refused.WithInterface>(type).Save(new Refused.WithInterface()),
            "nullable" => () => SaverKind.Create<Refused.WithNullable>(type).Save(new Refused.WithNullable()),
            "derived list item" => () => SaverKind.Create<Refused.WithList>(type).Save(new Refused.WithList { inners = [new DerivedInner()] }),
            _ => () => SaverKind.Create<Refused.WithInner>(type).Save(new Refused.WithInner { inner = new DerivedInner() }),
        };

        var error = Assert.Throws<NotSupportedException>(save);

        Assert.Contains(named, error.Message);
        Assert.Equal([new LogEntry(LogLevel.Error, "Serialization failed due to: " + error.Message)], LogLines.Entries);
        // The pattern matches a file named data with any extension, so the check does not depend
        // on the format.
        Assert.Empty(Directory.GetFiles(Host.DataPath, "data.*"));
    }

    [Fact]
    public void BinaryDates_KeepTheirKind_AndTheAmbiguousDaylightSavingFlag()
    {
        var saver = new BinarySaver<Dates>();
        // local and ambiguous share the same ticks, 02:30 on 25 October, and differ only in their
        // top bits: 2 for local, 3 for ambiguous. The array adds a date one tick above the minimum
        // and the largest date.
        var saved = new Dates
        {
            utc = new DateTime(2026, 3, 29, 1, 30, 0, DateTimeKind.Utc),
            local = new DateTime(2026, 10, 25, 2, 30, 0, DateTimeKind.Local),
            ambiguous = AmbiguousLocal(new DateTime(2026, 10, 25, 2, 30, 0).Ticks),
            dates = [AmbiguousLocal(1), DateTime.MaxValue],
        };

        saver.Save(saved);
        var loaded = saver.Load();

        // DateTime equality looks at ticks and ignores the kind, so it would miss a lost flag; the
        // raw 64 bits do not.
        Assert.Equal(Raw(saved.utc), Raw(loaded.utc));
        Assert.Equal(Raw(saved.local), Raw(loaded.local));
        Assert.Equal(Raw(saved.ambiguous), Raw(loaded.ambiguous));
        Assert.Equal(saved.dates.Select(Raw), loaded.dates!.Select(Raw));
    }

    // The top two bits of a date hold its kind; 3 marks a local time in the hour that repeats when daylight saving
    // ends. Only the runtime's time-zone code makes such a date, so the test builds one from its bits.
    private static DateTime AmbiguousLocal(long ticks)
    {
        // The mask sets bits 62 and 63, giving the value 3. Even DateTime.MaxValue has ticks below
        // 2^62, so the two parts cannot overlap. The constant exceeds long.MaxValue, hence
        // unchecked.
        var data = ticks | unchecked((long)0xC000_0000_0000_0000UL);
        // Reinterprets the eight bytes in place, which relies on DateTime being a single 64-bit
        // value; the constructor taking ticks would reject this number as out of range.
        return Unsafe.As<long, DateTime>(ref data);
    }

    private static long Raw(DateTime value) => Unsafe.As<DateTime, long>(ref value);

    public class BaseInner : SampleInnerLike;

    public class SampleInnerLike
    {
        public int id;
    }

    /// <summary>
    /// Put where BaseInner is declared, this instance carries a field the declared type lacks, so
    /// storing it by declared type would lose extra.
    /// </summary>
    public sealed class DerivedInner : BaseInner
    {
        public int extra = 5;
    }

    public sealed class Dates : IData
    {
        public DateTime utc;
        public DateTime local;
        public DateTime ambiguous;
        public DateTime[]? dates;

        public void Init()
        {
        }
    }

    /// <summary>
    /// The first three records carry a non-null value from their initialisers; the last two start
    /// as null and the test fills them with a DerivedInner.
    /// </summary>
    public static class Refused
    {
        public sealed class WithDictionary : IData
        {
            public Dictionary<string, int> lookup = new() { ["a"] = 1 };

            public void Init()
            {
            }
        }

        public sealed class WithInterface : IData
        {
            public IComparable shape = 3;

            public void Init()
            {
            }
        }

        public sealed class WithNullable : IData
        {
            public int? maybe = 3;

            public void Init()
            {
            }
        }

        public sealed class WithInner : IData
        {
            public BaseInner? inner;

            public void Init()
            {
            }
        }

        public sealed class WithList : IData
        {
            public List<BaseInner>? inners;

            public void Init()
            {
            }
        }
    }
}
