/*
 * Setup reads the file once, so each measured call works on text already in memory.
 */
using BenchmarkDotNet.Attributes;
using Project.Scripts;

namespace Tautline.Benchmarks.Game;

/// <summary>Reading and checking one level file (the largest shipped one).</summary>
[MemoryDiagnoser]
public class LevelFileBenchmark
{
    private string json = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        // Largest means most bytes on disk; with no .json file, MaxBy gives null and ReadAllText
        // throws.
        var biggest = Directory.GetFiles(LevelLibrary.DefaultFolder, "*.json").MaxBy(f => new FileInfo(f).Length)!;
        json = File.ReadAllText(biggest);
    }

    [Benchmark]
    public LevelDefinition Read() => LevelFileReader.Read("level.json", json);
}
