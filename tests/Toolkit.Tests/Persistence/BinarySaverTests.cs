/*
 * Checks what BinarySaver writes to data.bin, what it reads back and what it refuses. Some tests
 * save a record and inspect the file with NrbfDecoder or load it again; others put damaged or
 * foreign bytes at the same path and expect Load to raise, log and leave them alone. Damaged
 * supplies those bytes by name, using NrbfRecordWriter output that may be cut, renamed by Renamed
 * or patched by WithNullRun. The record types nested at the end give these cases their mismatched
 * names, member types and shapes. SampleRecord.InitCalls is static and shared, so the constructor
 * resets it before each test.
 */
using System.Formats.Nrbf;
using System.Numerics;
using System.Runtime.Serialization;
using System.Text;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Persistence;

public sealed class BinarySaverTests : SceneTest
{
    private readonly BinarySaver<SampleRecord> saver;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the static counter starts at
    /// zero whatever ran before.
    /// </summary>
    public BinarySaverTests()
    {
        SampleRecord.InitCalls = 0;
        saver = new BinarySaver<SampleRecord>();
    }

    /// <summary>
    /// The name does not depend on the record type: savers of Levels, Outer, Blob and Pair read the
    /// same path in the tests below.
    /// </summary>
    private string FilePath => Path.Combine(Host.DataPath, "data.bin");

    /// <summary>
    /// Reads the file with a decoder that shares no code with the saver, so a mistake made alike in
    /// writing and reading cannot hide here.
    /// </summary>
    [Fact]
    public void SavedFile_DecodesWithTheNrbfDecoder_AsOneClassRecordWithTheRecordsMembersAndValues()
    {
        var full = SampleRecord.Full();
        saver.Save(full);

        using var file = File.OpenRead(FilePath);
        // ClassRecord is a base type, hence exactMatch: false. The stream is left open so that its
        // position can still be read on the next line.
        var record = Assert.IsType<ClassRecord>(NrbfDecoder.Decode(file, leaveOpen: true), exactMatch: false);
        // The decoder stops at the message end, so a position equal to the length proves that no
        // stray bytes follow it.
        Assert.Equal(file.Length, file.Position);
        Assert.True(record.TypeNameMatches(typeof(SampleRecord)));
        Assert.Equal(typeof(SampleRecord).Assembly.GetName().Name, record.TypeName.AssemblyName?.Name);
        // The order counts as well as the names. An auto property appears under the name of its
        // backing field, so renaming the property would change the stored member name.
        Assert.Equal(["level", "name", "sound", "ratio", "scores", "tags", "mood", "position", "inner", "point", "secret", "scratch", "fixedValue", "<Title>k__BackingField"], record.MemberNames);

        Assert.Equal(42, record.GetInt32("level"));
        Assert.Equal(full.name, record.GetString("name"));
        Assert.True(record.GetBoolean("sound"));
        Assert.Equal(-0.125, record.GetDouble("ratio"));
        Assert.Equal(full.scores, (float[])record.GetArrayRecord("scores")!.GetArray(typeof(float[])));
        Assert.Equal(full.tags, (string?[])record.GetArrayRecord("tags")!.GetArray(typeof(string[])));
        Assert.Equal(long.MinValue, record.GetInt64("secret"));
        Assert.Equal((9, 11, "auto"), (record.GetInt32("scratch"), record.GetInt32("fixedValue"), record.GetString("<Title>k__BackingField")));

        // An enum is stored as a record of its own with the single member value__, read here as a
        // 16-bit number to match Mood's cast to short.
        var mood = record.GetClassRecord("mood")!;
        Assert.True(mood.TypeNameMatches(typeof(Mood)));
        Assert.Equal((short)Mood.Bold, mood.GetInt16("value__"));

        var position = record.GetClassRecord("position")!;
        Assert.True(position.TypeNameMatches(typeof(Vector3)));
        Assert.Equal((1f, -2f, 3.5f), (position.GetSingle("X"), position.GetSingle("Y"), position.GetSingle("Z")));

        var inner = record.GetClassRecord("inner")!;
        Assert.True(inner.TypeNameMatches(typeof(SampleInner)));
        Assert.Equal((7, "inner"), (inner.GetInt32("id"), inner.GetString("label")));
        Assert.Equal([3, 4], (int[])inner.GetArrayRecord("values")!.GetArray(typeof(int[])));

        var point = record.GetClassRecord("point")!;
        Assert.Equal((-1, 2), (point.GetInt32("x"), point.GetInt32("y")));
    }

    /// <summary>
    /// Members without a value must still be present in the stream as nulls: the getters are asked
    /// for them by name, and level shows that ordinary values beside them survive.
    /// </summary>
    [Fact]
    public void SavedFile_WithEmptyMembers_DecodesThemAsNulls()
    {
        saver.Save(SampleRecord.Sparse());

        using var file = File.OpenRead(FilePath);
        var record = NrbfDecoder.DecodeClassRecord(file);
        Assert.Null(record.GetString("name"));
        Assert.Null(record.GetArrayRecord("scores"));
        Assert.Null(record.GetClassRecord("inner"));
        Assert.Equal(-1, record.GetInt32("level"));
    }

    /// <summary>
    /// Goes through Save and Load rather than the decoder, so writer and reader must agree on the
    /// width, sign and encoding of each kind.
    /// </summary>
    [Fact]
    public void EveryPrimitiveKind_RoundTripsAtItsExtremes()
    {
        var primitives = new BinarySaver<AllPrimitives>();
        var saved = AllPrimitives.Extremes();

        primitives.Save(saved);
        var loaded = primitives.Load();

        Assert.Equivalent(saved, loaded, strict: true);
        // DateTime equality compares ticks and ignores Kind, so a lost Utc mark would slip past
        // the comparison above. The kinds are therefore checked on their own.
        Assert.Equal(saved.utc.Kind, loaded.utc.Kind);
        Assert.Equal(saved.unspecified.Kind, loaded.unspecified.Kind);
    }

    /// <summary>
    /// Guards against writing over a longer file without shortening it. The 10,000 floats take
    /// 40,000 bytes, so leftovers of the first save would make the file longer than the expected
    /// stream. The comparison also shows that the file is the writer's output with nothing added.
    /// </summary>
    [Fact]
    public void Save_SmallRecordOverALargerFile_LeavesExactlyTheNewStream()
    {
        var large = SampleRecord.Full();
        large.scores = new float[10_000];
        saver.Save(large);

        var small = SampleRecord.Sparse();
        saver.Save(small);

        Assert.Equal(NrbfRecordWriter.Write(small, typeof(SampleRecord)), File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// These names are keys into Damaged and into the loader switch of the test below. A name
    /// without a case in Damaged falls to its default, the oversized stream, so a new entry needs a
    /// case there too.
    /// </summary>
    public static TheoryData<string> DamagedStreams => new()
    {
        "another class",
        "same class name, other member types",
        "nested record of another class",
        "truncated",
        "random bytes",
        "random bytes after a header",
        "empty",
        "root is a string",
        "array longer than allowed",
        "stream larger than allowed",
    };

    /// <summary>
    /// Each kind of damage must end the same way: a SerializationException, one error line with the
    /// same message, and a file that keeps its bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedStreams))]
    public void Load_DamagedOrForeignStream_LogsDeserializationFailed_RaisesAndLoadsNothing(string damage)
    {
        var bytes = Damaged(damage);
        File.WriteAllBytes(FilePath, bytes);
        // Three cases need a saver for the class named in their stream, or they would be refused
        // for the root type before reaching the fault under test. The cast on the first arm gives
        // the switch its type, to which the other lambdas convert.
        var loader = damage switch
        {
            "same class name, other member types" => (Func<object>)(() => new BinarySaver<Levels>().Load()),
            "nested record of another class" => () => new BinarySaver<Outer>().Load(),
            "array longer than allowed" => () => new BinarySaver<Blob>().Load(),
            _ => () => saver.Load(),
        };

        var error = Assert.Throws<SerializationException>(loader);

        Assert.Equal([new LogEntry(LogLevel.Error, "Deserialization failed due to: " + error.Message)], LogLines.Entries);
        // Load itself neither deletes, moves nor rewrites the file.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath));
        // The counter keeps the zero set by the constructor: a failed load is not treated as a
        // first run.
        Assert.Equal(0, SampleRecord.InitCalls);
    }

    // Refused by a look at the stream's ends and its root, before the decoder reads a record of it.
    [Theory]
    [InlineData("truncated", "The stream does not end with a message end: it was cut short.")]
    [InlineData("another class", "The stream holds a record of type 'Toolkit.Tests.Persistence.BinarySaverTests+Levels' where 'Toolkit.Tests.Persistence.SampleRecord' was expected.")]
    public void Load_StreamCutShortOrOfAnotherType_IsRefusedBeforeItIsDecoded(string damage, string reason)
    {
        File.WriteAllBytes(FilePath, Damaged(damage));

        var error = Assert.Throws<SerializationException>(() => saver.Load());

        // SerializationException is raised for the other kinds of damage too, so only the full
        // message shows which check refused the stream. The '+' in the first type name marks a
        // nested class.
        Assert.Equal(reason, error.Message);
    }

    /// <summary>
    /// Keys into the switch of the test below, where "lone surrogate" has no arm of its own and
    /// takes the default.
    /// </summary>
    public static TheoryData<string> UnwritableRecords => new()
    {
        "dictionary field",
        "nesting deeper than allowed",
        "lone surrogate",
        "two fields of one name",
    };

    /// <summary>
    /// A save that fails while the record is being turned into bytes must not touch the file on
    /// disk, so an earlier save is put there first and compared byte for byte afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnwritableRecords))]
    public void Save_RecordTheFormatCannotHold_LogsSerializationFailed_AndKeepsTheEarlierFile(string record)
    {
        saver.Save(SampleRecord.Full());
        var before = File.ReadAllBytes(FilePath);
        Action save = record switch
        {
            "dictionary field" => () => new BinarySaver<WithDictionary>().Save(new WithDictionary()),
            "nesting deeper than allowed" => () => new BinarySaver<Node>().Save(Node.Chain(40)),
            "two fields of one name" => () => new BinarySaver<Hiding>().Save(new Hiding()),
            _ => () => saver.Save(new SampleRecord { name = "\ud800" }),
        };

        // The exception type is left open because this test only ties its message to the log line;
        // the next test pins the type for the dictionary.
        var error = Assert.ThrowsAny<Exception>(save);

        Assert.Equal([new LogEntry(LogLevel.Error, "Serialization failed due to: " + error.Message)], LogLines.Entries);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void Save_UnsupportedField_NamesTheFieldInTheMessage()
    {
        var error = Assert.Throws<NotSupportedException>(() => new BinarySaver<WithDictionary>().Save(new WithDictionary()));

        // The quotes are part of the match, so the message must give the class by its short name,
        // without namespace or enclosing class.
        Assert.Contains("'WithDictionary.counts'", error.Message);
    }

    /// <summary>
    /// The counterpart of the "nesting deeper than allowed" case: if the limit were lowered below
    /// this depth, this test would fail while that one still passed.
    /// </summary>
    [Fact]
    public void NestedRecords_WithinTheDepthLimit_RoundTrip()
    {
        var nodes = new BinarySaver<Node>();
        nodes.Save(Node.Chain(30));

        var loaded = nodes.Load();

        var depth = 0;
        // Walks the chain and expects the indexes 0, 1, 2 and so on, so a node that was dropped,
        // repeated or reordered fails at its place.
        for (var node = loaded; node is not null; node = node.next)
        {
            Assert.Equal(depth++, node.index);
        }

        // Chain(30) holds the indexes 0 to 30, which makes 31 nodes.
        Assert.Equal(31, depth);
    }

    /// <summary>
    /// Errors of the file system are told apart from errors of the data: they reach the caller as
    /// IOException, but the binary saver writes no log line for them.
    /// </summary>
    [Fact]
    public void FileThatCannotBeOpenedOrWritten_RaisesWithoutALogLine()
    {
        saver.Save(SampleRecord.Full());
        // FileShare.None keeps the saver from opening the file. The handle must be closed before
        // the delete below, which an open handle could block.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.ThrowsAny<IOException>(() => saver.Load());
        }

        File.Delete(FilePath);
        // A directory in the file's place makes the save fail at the path itself, whatever the
        // record holds.
        Directory.CreateDirectory(FilePath);
        Assert.ThrowsAny<IOException>(() => saver.Save(SampleRecord.Full()));

        Assert.Empty(LogLines.Entries);
    }

    /// <summary>
    /// The stream holds a = 1 and c = 2 under the name Pair. Loading takes a from the stream,
    /// ignores c, which Pair lacks, and leaves b at its initial 5, giving (1, 5).
    /// </summary>
    [Fact]
    public void Load_StreamWithMembersMissingOrUnknown_KeepsTheConstructorValues()
    {
        File.WriteAllBytes(FilePath, Renamed(NrbfRecordWriter.Write(new Paiq(), typeof(Paiq)), "Paiq", "Pair"));

        var loaded = new BinarySaver<Pair>().Load();

        Assert.Equal((1, 5), (loaded.a, loaded.b));
    }

    /// <summary>
    /// Builds the bytes for one name from DamagedStreams. Well-formed streams with one thing wrong
    /// sit beside plain noise, so that both the early checks and the decoding itself are exercised.
    /// </summary>
    private byte[] Damaged(string damage)
    {
        var valid = NrbfRecordWriter.Write(SampleRecord.Full(), typeof(SampleRecord));
        // The fixed seed yields the same noise on each run of the same runtime, so a failure can
        // be repeated.
        var random = new Random(7);
        switch (damage)
        {
            case "another class":
                return NrbfRecordWriter.Write(new Levels { level = 3 }, typeof(Levels));
            // The stream claims to be Levels but carries level as a string, where Levels has an
            // int.
            case "same class name, other member types":
                return Renamed(NrbfRecordWriter.Write(new Levelz(), typeof(Levelz)), "Levelz", "Levels");
            // Only the outer name is swapped: the root passes as Outer, while its inner record
            // still names Levelz instead of Levels.
            case "nested record of another class":
                return Renamed(NrbfRecordWriter.Write(new Outez { inner = new Levelz() }, typeof(Outez)), "Outez", "Outer");
            case "truncated":
                return valid[..(valid.Length / 2)];
            case "random bytes":
                var noise = new byte[256];
                random.NextBytes(noise);
                return noise;
            // Seventeen bytes are the NRBF header: one byte for the record type and four 32-bit
            // numbers. What follows it is noise.
            case "random bytes after a header":
                var tail = new byte[256];
                random.NextBytes(tail);
                return [.. valid[..17], .. tail];
            case "empty":
                return [];
            case "root is a string":
                return [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 2, (byte)'h', (byte)'i', 11];
            // One more than the limit, the smallest length that must be refused.
            case "array longer than allowed":
                return WithNullRun(NrbfRecordWriter.Write(new Blob { items = [null] }, typeof(Blob)), NrbfRecordReader.MaxArrayLength + 1);
            default:
                return new byte[SaveFileLimits.MaxFileBytes + 1];
        }
    }

    // Makes the stream's one array of records (holding a single null) claim `length` nulls, in a handful of bytes.
    private static byte[] WithNullRun(byte[] stream, int length)
    {
        // The patch replaces the last two bytes, so they must be the null element (0x0A) and the
        // message end (0x0B).
        Assert.Equal([0x0A, 0x0B], stream[^2..]);
        // A 0x07 byte may also be part of a name, number or length, so the search runs backwards
        // and tests each hit against the layout of an array record.
        var header = Array.FindLastIndex(stream, b => b == 0x07);
        for (; ; header = Array.FindLastIndex(stream, header - 1, b => b == 0x07))
        {
            // After the type byte come four bytes of object id, so offset 5 is the kind of array
            // (0, single), offset 6 the rank (1) and offset 10 the length (1).
            if (stream[header + 5] == 0 && BitConverter.ToInt32(stream, header + 6) == 1 && BitConverter.ToInt32(stream, header + 10) == 1)
            {
                break;
            }
        }

        // Puts a run of nulls (0x0E and a 32-bit count) in place of the single null. Two bytes go
        // and six come, so the stream grows by four however large the claimed length is.
        var patched = stream[..^2].Concat(new byte[] { 0x0E }).Concat(BitConverter.GetBytes(length)).Concat(new byte[] { 0x0B }).ToArray();
        // The declared length must match the run, or the stream would be malformed rather than
        // merely too long.
        BitConverter.GetBytes(length).CopyTo(patched, header + 10);
        return patched;
    }

    // Swaps a type name for another of the same length, keeping the stream well formed.
    private static byte[] Renamed(byte[] stream, string from, string to)
    {
        // Strings in the stream carry their length in front, so a name of another length would
        // break the records after it.
        Assert.Equal(from.Length, to.Length);
        // Latin-1 maps each byte to one character and back, so bytes that are not text come
        // through unchanged.
        var text = Encoding.Latin1.GetString(stream);
        // Without a match the stream would stay as it was, and the test would not be checking what
        // it claims to.
        Assert.Contains(from, text);
        return Encoding.Latin1.GetBytes(text.Replace(from, to));
    }

    public sealed class Levels : IData
    {
        public int level;

        public void Init()
        {
        }
    }

    /// <summary>
    /// Differs from Levels in the last letter, so Renamed can swap the names, and in the type of
    /// level.
    /// </summary>
    public sealed class Levelz : IData
    {
        public string level = "high";

        public void Init()
        {
        }
    }

    public sealed class Outer : IData
    {
        public Levels? inner;

        public void Init()
        {
        }
    }

    /// <summary>
    /// The twin of Outer in name length, but holding a Levelz.
    /// </summary>
    public sealed class Outez : IData
    {
        public Levelz? inner;

        public void Init()
        {
        }
    }

    public sealed class Pair : IData
    {
        public int a;
        public int b = 5;

        public void Init()
        {
        }
    }

    /// <summary>
    /// Shares a with Pair, lacks b and adds c, so one stream covers a missing and an unknown
    /// member.
    /// </summary>
    public sealed class Paiq : IData
    {
        public int a = 1;
        public int c = 2;

        public void Init()
        {
        }
    }

    /// <summary>
    /// An array of nullable records, whose nulls can be stored as a run; WithNullRun relies on that
    /// to claim a huge array in a few bytes.
    /// </summary>
    public sealed class Blob : IData
    {
        public SampleInner?[]? items;

        public void Init()
        {
        }
    }

    public sealed class WithDictionary : IData
    {
        public Dictionary<string, int> counts = new() { ["a"] = 1 };

        public void Init()
        {
        }
    }

    public class Levelled
    {
        public int level;
    }

    /// <summary>
    /// Has two instance fields called level, its own and the inherited one, which a format keyed by
    /// member name cannot tell apart.
    /// </summary>
    public sealed class Hiding : Levelled, IData
    {
        public new int level;

        public void Init()
        {
        }
    }

    public sealed class Node : IData
    {
        public int index;
        public Node? next;

        /// <summary>
        /// Returns links + 1 nodes numbered from the head. Chain(2) starts with the tail, index 2,
        /// then puts 1 and 0 in front of it. A negative number still yields one node.
        /// </summary>
        public static Node Chain(int links)
        {
            var head = new Node { index = links };
            for (var i = links - 1; i >= 0; i--)
            {
                head = new Node { index = i, next = head };
            }

            return head;
        }

        public void Init()
        {
        }
    }

    /// <summary>
    /// Covers the kinds both as single fields and, for some of them, as arrays, which may be stored
    /// differently.
    /// </summary>
    public sealed class AllPrimitives : IData
    {
        public bool flag;
        public byte u8;
        public sbyte i8;
        public short i16;
        public ushort u16;
        public int i32;
        public uint u32;
        public long i64;
        public ulong u64;
        public float f32;
        public double f64;
        public decimal money;
        public char letter;
        public char wide;
        public TimeSpan span;
        public DateTime utc;
        public DateTime unspecified;
        public bool[]? flags;
        public char[]? letters;
        public decimal[]? amounts;
        public long[]? longs;
        public double[]? doubles;
        public DateTime[]? dates;

        /// <summary>
        /// Picks the ends of ranges and values that are easily lost: infinity, NaN, seven ticks
        /// below a whole second, a decimal with four places, and characters that need two or three
        /// bytes in UTF-8.
        /// </summary>
        public static AllPrimitives Extremes() => new()
        {
            flag = true,
            u8 = byte.MaxValue,
            i8 = sbyte.MinValue,
            i16 = short.MinValue,
            u16 = ushort.MaxValue,
            i32 = int.MinValue,
            u32 = uint.MaxValue,
            i64 = long.MaxValue,
            u64 = ulong.MaxValue,
            f32 = float.NegativeInfinity,
            f64 = double.NaN,
            money = decimal.MinValue,
            letter = 'é',
            wide = '中',
            span = TimeSpan.MinValue,
            utc = new DateTime(2026, 12, 23, 4, 5, 6, DateTimeKind.Utc).AddTicks(7),
            unspecified = DateTime.MaxValue,
            flags = [true, false],
            letters = ['a', 'ß', '€'],
            amounts = [0.0001m, -12345678.9m],
            longs = [long.MinValue, 0],
            doubles = [double.Epsilon, -0.0],
            dates = [DateTime.MinValue],
        };

        public void Init()
        {
        }
    }
}
