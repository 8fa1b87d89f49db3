using System.Globalization;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Toolkit;
using Toolkit.Tests.Persistence;

namespace Tautline.Benchmarks.Persistence;

/// <summary>
/// The long run of the save file fuzz test: the same mutator, records and rule, a million inputs per format by
/// default. Exits with 1 when any input broke the rule, listing the first ten:
/// <c>dotnet run -c Release --project bench/Tautline.Benchmarks -- save-file-fuzz [INPUTS-PER-FORMAT] [SEED]</c>.
/// </summary>
public static class SaveFileFuzzRun
{
    public static int Run(string[] arguments)
    {
        var inputs = arguments.Length > 0 ? int.Parse(arguments[0], CultureInfo.InvariantCulture) : 1_000_000;
        var seed = arguments.Length > 1 ? int.Parse(arguments[1], CultureInfo.InvariantCulture) : 20_261_224;
        var faults = 0;
        foreach (var type in new[] { SaveType.Binary, SaveType.Json })
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { QuietConsole = true });
            var clock = new StopwatchClock();
            var result = SaveFileFuzz.Run(host, type, seed + (int)type, inputs);
            Console.WriteLine(FormattableString.Invariant($"{result} in {clock.Seconds:0.0} s"));
            foreach (var fault in result.Faults)
            {
                Console.WriteLine("  " + fault);
            }

            faults += result.Faults.Count;
        }

        return faults == 0 ? 0 : 1;
    }
}
