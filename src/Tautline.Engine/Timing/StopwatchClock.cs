/*
 * Counts seconds from its own construction, unaffected by system clock changes.
 */
using System.Diagnostics;

namespace Tautline.Engine;

public sealed class StopwatchClock : IRealClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double Seconds => stopwatch.Elapsed.TotalSeconds;
}
