using BenchmarkDotNet.Running;
using Tautline.Benchmarks.Game;

if (args.Length > 0 && args[0] == "level-play")
{
    return LevelPlayProfile.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "level-start")
{
    return LevelStartProfile.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
