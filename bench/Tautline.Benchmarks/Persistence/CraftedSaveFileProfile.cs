using System.Diagnostics;
using System.Text;
using Tautline.Engine.Hosting;
using Toolkit;

namespace Tautline.Benchmarks.Persistence;

/// <summary>
/// What refusing a crafted "data.bin" costs the binary saver: files of many tiny records (a 7 MB one, and one just
/// under the save file bound) whose root names another type, or that name the right type but end before their
/// declared content, a whole one just under the bound (the most a file that loads can cost), and a small file whose
/// one array declares two billion items. Each is loaded through the saver
/// five times; the median time and the bytes allocated are printed. The files are written here byte by byte, so
/// the command runs against any version of the saver:
/// <c>dotnet run -c Release --project bench/Tautline.Benchmarks -- crafted-save-files</c>.
/// </summary>
public static class CraftedSaveFileProfile
{
    private const int Runs = 5;

    public static int Run()
    {
        using var host = new HeadlessHost();
        var saver = new BinarySaver<Target>();
        saver.Save(new Target { level = 1, names = ["warm-up"] });
        saver.Load();

        const int sevenMegabytes = 7 * 1000 * 1000;
        const int justUnderTheBound = (1024 * 1024) - 4096;
        (string Name, byte[] File)[] files =
        [
            ("7 MB, root of another type", Crafted("Crafted.Other", sevenMegabytes, complete: true)),
            ("7 MB, right type, cut before its end", Crafted(typeof(Target).FullName!, sevenMegabytes, complete: false)),
            ("1 MiB, root of another type", Crafted("Crafted.Other", justUnderTheBound, complete: true)),
            ("1 MiB, right type, cut before its end", Crafted(typeof(Target).FullName!, justUnderTheBound, complete: false)),
            ("1 MiB, right type, whole (it loads)", Crafted(typeof(Target).FullName!, justUnderTheBound, complete: true)),
            ("array declaring 2^31-1 items", Crafted(typeof(Target).FullName!, 64, complete: true, declaredItems: int.MaxValue)),
        ];

        foreach (var (name, file) in files)
        {
            File.WriteAllBytes(saver.GetPath(), file);
            var times = new double[Runs];
            long allocated = 0;
            var outcome = string.Empty;
            for (var run = 0; run < Runs; run++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                outcome = Outcome(saver);
                times[run] = clock.Elapsed.TotalMilliseconds;
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Array.Sort(times);
            Console.WriteLine(FormattableString.Invariant(
                $"{name}: {file.Length:N0} bytes, {times[Runs / 2]:0.00} ms, {allocated / (1024.0 * 1024.0):0.00} MiB allocated; {outcome}"));
        }

        return 0;
    }

    private static string Outcome(BinarySaver<Target> saver)
    {
        try
        {
            saver.Load();
            return "loaded";
        }
        catch (Exception e)
        {
            var message = e.Message.Length > 90 ? e.Message[..90] + "..." : e.Message;
            return e.GetType().Name + ": " + message;
        }
    }

    // A well-formed start (header, library, the root with an int and a string array), then one-letter strings up to
    // the size asked. An incomplete file ends there; a complete one holds exactly the strings its array declares.
    private static byte[] Crafted(string rootType, int size, bool complete, int? declaredItems = null)
    {
        using var buffer = new MemoryStream();
        using var output = new BinaryWriter(buffer, Encoding.UTF8);
        output.Write((byte)0);
        output.Write(1);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        output.Write((byte)12);
        output.Write(2);
        output.Write(typeof(Target).Assembly.FullName!);
        output.Write((byte)5);
        output.Write(1);
        output.Write(rootType);
        output.Write(2);
        output.Write(nameof(Target.level));
        output.Write(nameof(Target.names));
        output.Write((byte)0); // primitive
        output.Write((byte)6); // string array
        output.Write((byte)8); // Int32
        output.Write(2);
        output.Write(7);
        output.Write((byte)9); // member reference to the array
        output.Write(3);

        const int stringRecordBytes = 7;
        var header = (int)buffer.Length + 9;
        var items = Math.Max(0, (size - header - 1) / stringRecordBytes);
        output.Write((byte)17);
        output.Write(3);
        output.Write(declaredItems ?? items);
        for (var i = 0; i < items; i++)
        {
            output.Write((byte)6);
            output.Write(4 + i);
            output.Write("x");
        }

        if (complete)
        {
            output.Write((byte)11);
        }

        output.Flush();
        return buffer.ToArray();
    }

    public sealed class Target : IData
    {
        public int level;
        public string[]? names;

        public void Init()
        {
        }
    }
}
