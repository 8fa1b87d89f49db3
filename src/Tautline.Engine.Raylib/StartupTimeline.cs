using System.Globalization;
using System.Text;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Where the start-up goes, phase by phase, from the process start to the first frame on screen. Kept with the frame
/// stats (<c>TAUTLINE_FRAME_STATS=1</c>) and logged once the first frame is presented.
/// </summary>
public static class StartupTimeline
{
    private static readonly StopwatchClock Clock = new();
    private static readonly List<(string Phase, double Seconds)> Marks = [];
    private static double processAgeAtBegin;
    private static double last;
    private static bool begun;

    public static bool Requested => FrameStats.Requested;

    /// <summary>
    /// Starts the timeline; <paramref name="processAge"/> is how long the process had run when it was called: the
    /// runtime's own start.
    /// </summary>
    public static void Begin(double processAge)
    {
        processAgeAtBegin = processAge;
        Marks.Clear();
        last = Clock.Seconds;
        begun = true;
    }

    /// <summary>Closes the phase that ran since the last mark; nothing unless the timeline was begun.</summary>
    public static void Mark(string phase)
    {
        if (!begun)
        {
            return;
        }

        var now = Clock.Seconds;
        Marks.Add((phase, now - last));
        last = now;
    }

    /// <summary>One line: each phase in milliseconds and the first frame's time since the process started.</summary>
    public static string Summary()
    {
        var line = new StringBuilder("Start-up:");
        var total = processAgeAtBegin;
        line.Append(CultureInfo.InvariantCulture, $" runtime {processAgeAtBegin * 1000.0:0} ms;");

        foreach (var (phase, seconds) in Marks)
        {
            line.Append(CultureInfo.InvariantCulture, $" {phase} {seconds * 1000.0:0} ms;");
            total += seconds;
        }

        line.Append(CultureInfo.InvariantCulture, $" first frame at {total * 1000.0:0} ms");
        return line.ToString();
    }
}
