/*
 * Runs a named profile when the first argument matches exactly, and its result becomes the exit
 * code. Any other arguments go unchanged to BenchmarkDotNet's switcher, after which the exit code
 * is 0.
 */
using BenchmarkDotNet.Running;
using Tautline.Benchmarks.Game;
using Tautline.Benchmarks.Persistence;

if (args.Length > 0 && args[0] == "level-play")
{
    return LevelPlayProfile.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "soak")
{
    return SoakRun.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "level-start")
{
    return LevelStartProfile.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "crafted-save-files")
{
    return CraftedSaveFileProfile.Run();
}

if (args.Length > 0 && args[0] == "save-file-fuzz")
{
    return SaveFileFuzzRun.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
