using System.Runtime.Serialization;
using System.Text.Json;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests.Persistence;

/// <summary>What one run of mutated save files found: how many loaded, and every input that broke the rule.</summary>
internal sealed record SaveFileFuzzResult(SaveType Type, int Seed, int Inputs, int Loaded, IReadOnlyList<string> Faults, TimeSpan Slowest, long MostAllocated)
{
    public override string ToString() => FormattableString.Invariant(
        $"{Type}: {Inputs:N0} inputs (seed {Seed}), {Loaded:N0} loaded, {Inputs - Loaded:N0} refused, {Faults.Count} faults; slowest {Slowest.TotalMilliseconds:F2} ms, most allocated {MostAllocated:N0} bytes");
}

/// <summary>
/// Damaged and crafted save files through the real savers of one host: each must either load or be refused with the
/// saver's one documented failure and its log line, with no other exception type, no hang and no allocation out of
/// proportion. The test run and the longer run under bench share it.
/// </summary>
internal static class SaveFileFuzz
{
    // Far above what reading any file within the size bound needs (tens of kilobytes), far below what an
    // unchecked declared size would take (the length of one array alone can claim gigabytes).
    public const long MaxAllocatedBytes = 16L * 1024 * 1024;

    // Not a speed target (an input takes well under a millisecond): only a loop or a runaway read comes near it.
    public static readonly TimeSpan Hang = TimeSpan.FromSeconds(2);

    /// <summary>Runs <paramref name="inputs"/> mutated files, or until <paramref name="maxFaults"/> inputs broke the rule.</summary>
    public static SaveFileFuzzResult Run(HeadlessHost host, SaveType type, int seed, int inputs, int maxFaults = 10)
    {
        var path = Path.Combine(host.DataPath, SaverKind.FileName(type));
        var sample = SaverKind.Create<SampleRecord>(type);
        var values = SaverKind.Create<ValueTypeRecord>(type);
        var validFiles = new List<byte[]>();
        foreach (var record in new[] { SampleRecord.Full(), SampleRecord.Sparse() })
        {
            sample.Save(record);
            validFiles.Add(File.ReadAllBytes(path));
        }

        var sampleFiles = validFiles.Count;
        foreach (var record in new[] { ValueTypeRecord.Full(), ValueTypeRecord.Empty() })
        {
            values.Save(record);
            validFiles.Add(File.ReadAllBytes(path));
        }

        var mutator = new SaveFileMutator(seed, validFiles, json: type == SaveType.Json);
        var faults = new List<string>();
        var (loaded, slowest, mostAllocated) = (0, TimeSpan.Zero, 0L);
        var done = 0;
        for (; done < inputs && faults.Count < maxFaults; done++)
        {
            var input = mutator.Next();
            Overwrite(path, input);
            host.LogSink.Clear();

            // One input in eight is read as the other record type than the file it came from.
            var asSample = mutator.LastSource < sampleFiles == (done % 8 != 0);
            Func<object> load = asSample ? () => sample.Load() : () => values.Load();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = new StopwatchClock();
            var fault = Outcome(host.LogSink, type, load);
            var elapsed = TimeSpan.FromSeconds(clock.Seconds);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            if (fault is null)
            {
                loaded++;
            }
            else if (fault.Length > 0)
            {
                faults.Add("input " + done + ": " + fault);
            }

            if (elapsed > Hang || allocated > MaxAllocatedBytes)
            {
                faults.Add("input " + done + " of " + input.Length + " bytes took " + elapsed.TotalMilliseconds + " ms and " + allocated + " bytes");
            }

            slowest = elapsed > slowest ? elapsed : slowest;
            mostAllocated = Math.Max(mostAllocated, allocated);
        }

        return new SaveFileFuzzResult(type, seed, done, loaded, faults, slowest, mostAllocated);
    }

    // Rewritten in place: emptying a file and writing it anew makes the file system flush it on every close.
    private static void Overwrite(string path, byte[] content)
    {
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write);
        file.Write(content);
        file.SetLength(content.Length);
    }

    /// <summary>Null when the file loaded, empty when it was refused as documented, else what went wrong.</summary>
    private static string? Outcome(RecordingLogSink log, SaveType type, Func<object> load)
    {
        try
        {
            load();
            return log.Entries.Count == 0 ? null : "loaded but logged " + string.Join(" | ", log.Entries);
        }
        catch (Exception e) when (type == SaveType.Binary ? e is SerializationException : e is JsonException)
        {
            LogEntry[] expected = [new(LogLevel.Error, "Deserialization failed due to: " + e.Message)];
            return expected.SequenceEqual(log.Entries) ? string.Empty : "refused with the log " + string.Join(" | ", log.Entries);
        }
        catch (Exception e)
        {
            return "raised " + e.GetType().FullName + ": " + e.Message;
        }
    }
}
