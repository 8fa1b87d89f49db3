/*
 * Times one progress record being encoded, decoded, saved and loaded in two formats, JSON and
 * NRBF. Setup builds the record, encodes it once per format as input for the decode benchmarks,
 * and saves it once through each saver so that the load benchmarks have something to read. The
 * benchmarks share these fields and none reassigns them, so they need Setup first but no order
 * among themselves.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Tautline.Engine.Hosting;
using Toolkit;

namespace Tautline.Benchmarks.Persistence;

/// <summary>
/// The cost of one save and one load of a typical progress record: the two encodings in memory, and the whole
/// saver round trip to disk (atomic replace with flush and folder sync).
/// </summary>
[MemoryDiagnoser]
public class RecordFormatBenchmarks
{
    private ProgressRecord record = null!;
    private byte[] nrbf = null!;
    private string json = null!;
    private HeadlessHost host = null!;
    private JsonSaver<ProgressRecord> jsonSaver = null!;
    private BinarySaver<ProgressRecord> binarySaver = null!;

    [GlobalSetup]
    public void Setup()
    {
        record = ProgressRecord.Typical();
        nrbf = NrbfRecordWriter.Write(record, typeof(ProgressRecord));
        // Serialize gives bytes but Deserialize takes a string, so the UTF-8 conversion happens
        // here and stays out of the time of JsonDecode.
        json = Encoding.UTF8.GetString(JsonRecordFormat.Serialize(record));
        host = new HeadlessHost();
        jsonSaver = new JsonSaver<ProgressRecord>();
        binarySaver = new BinarySaver<ProgressRecord>();
        jsonSaver.Save(record);
        binarySaver.Save(record);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Returning the result lets BenchmarkDotNet consume it, so the JIT cannot drop the work as
    /// unused.
    /// </summary>
    [Benchmark]
    public byte[] JsonEncode() => JsonRecordFormat.Serialize(record);

    [Benchmark]
    public ProgressRecord JsonDecode() => JsonRecordFormat.Deserialize<ProgressRecord>(json);

    [Benchmark]
    public byte[] NrbfEncode() => NrbfRecordWriter.Write(record, typeof(ProgressRecord));

    [Benchmark]
    public ProgressRecord NrbfDecode() => NrbfRecordReader.Read<ProgressRecord>(nrbf);

    [Benchmark]
    public void JsonSaverSave() => jsonSaver.Save(record);

    [Benchmark]
    public ProgressRecord JsonSaverLoad() => jsonSaver.Load();

    [Benchmark]
    public void BinarySaverSave() => binarySaver.Save(record);

    [Benchmark]
    public ProgressRecord BinarySaverLoad() => binarySaver.Load();

    public sealed class ProgressRecord : IData
    {
        public int level;
        public int coins;
        public bool sound;
        public string? playerName;
        public float[]? bestTimes;
        public string[]? unlocked;
        public Stats? stats;

        /// <summary>
        /// Fills every field, so no null is encoded: bestTimes runs from 0 to 49 × 1.25 = 61.25,
        /// and unlocked from "skin-0" to "skin-19".
        /// </summary>
        public static ProgressRecord Typical() => new()
        {
            level = 37,
            coins = 12_450,
            sound = true,
            playerName = "Player One",
            bestTimes = Enumerable.Range(0, 50).Select(i => i * 1.25f).ToArray(),
            unlocked = Enumerable.Range(0, 20).Select(i => "skin-" + i).ToArray(),
            stats = new Stats { wins = 120, losses = 33, playSeconds = 98_765.5 },
        };

        /// <summary>
        /// Empty, so calling it leaves the field values as they are.
        /// </summary>
        public void Init()
        {
        }
    }

    public sealed class Stats
    {
        public int wins;
        public int losses;
        public double playSeconds;
    }
}
