using System.Runtime.Serialization;
using System.Text.Json;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Xunit.Abstractions;

namespace Toolkit.Tests.Persistence;

/// <summary>
/// Damaged and crafted save files through the real savers: each one either loads or is refused with the saver's
/// one documented failure and its log line; no other exception type, no hang, no allocation out of proportion.
/// </summary>
public sealed class SaveFileFuzzTests(ITestOutputHelper output) : SceneTest
{
    private const int Seed = 20_261_224;
    private const int InputsPerFormat = 12_500;

    // Far above what reading any file within the size bound needs (tens of kilobytes), far below what an
    // unchecked declared size would take (the length of one array alone can claim gigabytes).
    private const long MaxAllocatedBytes = 16L * 1024 * 1024;

    // Not a speed target (an input takes well under a millisecond): only a loop or a runaway read comes near it.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(2);

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.Json)]
    public void MutatedSaveFiles_LoadOrFailWithTheSaversOwnError(SaveType type)
    {
        var path = Path.Combine(Host.DataPath, SaverKind.FileName(type));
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

        var mutator = new SaveFileMutator(Seed + (int)type, validFiles, json: type == SaveType.Json);
        var faults = new List<string>();
        var (loaded, slowest, mostAllocated) = (0, TimeSpan.Zero, 0L);
        for (var i = 0; i < InputsPerFormat && faults.Count < 10; i++)
        {
            var input = mutator.Next();
            Overwrite(path, input);
            LogLines.Clear();

            // One input in eight is read as the other record type than the file it came from.
            var asSample = mutator.LastSource < sampleFiles == (i % 8 != 0);
            Func<object> load = asSample ? () => sample.Load() : () => values.Load();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = new StopwatchClock();
            var fault = Outcome(type, load);
            var elapsed = TimeSpan.FromSeconds(clock.Seconds);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            if (fault is null)
            {
                loaded++;
            }
            else if (fault.Length > 0)
            {
                faults.Add("input " + i + ": " + fault);
            }

            if (elapsed > Hang || allocated > MaxAllocatedBytes)
            {
                faults.Add("input " + i + " of " + input.Length + " bytes took " + elapsed.TotalMilliseconds + " ms and " + allocated + " bytes");
            }

            slowest = elapsed > slowest ? elapsed : slowest;
            mostAllocated = Math.Max(mostAllocated, allocated);
        }

        output.WriteLine(
            "{0}: {1} inputs (seed {2}), {3} loaded, {4} refused; slowest {5:F2} ms, most allocated {6:N0} bytes",
            type, InputsPerFormat, Seed + (int)type, loaded, InputsPerFormat - loaded, slowest.TotalMilliseconds, mostAllocated);
        Assert.Empty(faults);

        // The run must reach the readers' refusals and their successes alike, or it proves little.
        Assert.InRange(loaded, InputsPerFormat / 50, InputsPerFormat - (InputsPerFormat / 10));
    }

    // Rewritten in place: emptying a file and writing it anew makes the file system flush it on every close.
    private static void Overwrite(string path, byte[] content)
    {
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write);
        file.Write(content);
        file.SetLength(content.Length);
    }

    /// <summary>Null when the file loaded, empty when it was refused as documented, else what went wrong.</summary>
    private string? Outcome(SaveType type, Func<object> load)
    {
        try
        {
            load();
            return LogLines.Entries.Count == 0 ? null : "loaded but logged " + string.Join(" | ", LogLines.Entries);
        }
        catch (Exception e) when (type == SaveType.Binary ? e is SerializationException : e is JsonException)
        {
            LogEntry[] expected = [new(LogLevel.Error, "Deserialization failed due to: " + e.Message)];
            return expected.SequenceEqual(LogLines.Entries) ? string.Empty : "refused with the log " + string.Join(" | ", LogLines.Entries);
        }
        catch (Exception e)
        {
            return "raised " + e.GetType().FullName + ": " + e.Message;
        }
    }
}
