using Tautline.Engine;
using Tautline.StorageChild;
using Toolkit;

// exit-after-set DIR KEY VALUE [environment-exit]: changes one setting and ends the process at once, without
//   disposing the engine; the value must still reach the disk.
// save-loop DIR: saves settings and both save files, round after round, printing each round once all three are
//   on disk, until it is killed.
if (args.Length >= 4 && args[0] == "exit-after-set")
{
    var runtime = new EngineRuntime(new RuntimeOptions { DataPath = args[1] });
    runtime.Settings.SetInt(args[2], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    if (args.Length > 4 && args[4] == "environment-exit")
    {
        Environment.Exit(0);
    }

    return 0;
}

if (args.Length == 2 && args[0] == "save-loop")
{
    using var runtime = new EngineRuntime(new RuntimeOptions { DataPath = args[1] });
    var json = new JsonSaver<RoundRecord>();
    var binary = new BinarySaver<RoundRecord>();
    var start = runtime.Settings.GetInt("round") + 1;
    Console.WriteLine("ready");
    for (var round = start; ; round++)
    {
        runtime.Settings.SetInt("round", round);
        runtime.Settings.SetInt("check", -round);
        if (!runtime.Settings.Flush())
        {
            Console.Error.WriteLine("settings could not be written");
            return 1;
        }

        var record = RoundRecord.ForRound(round);
        json.Save(record);
        binary.Save(record);
        Console.WriteLine(round);
    }
}

Console.Error.WriteLine("usage: exit-after-set DIR KEY VALUE [environment-exit] | save-loop DIR");
return 2;
