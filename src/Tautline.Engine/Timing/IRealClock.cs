namespace Tautline.Engine;

/// <summary>The source of real (wall) time in seconds since start. Desktop hosts use a stopwatch; tests simulate it.</summary>
public interface IRealClock
{
    double Seconds { get; }
}
