namespace Tautline.Engine;

/// <summary>Real time that moves only when told: the headless host advances it by the simulated frame time.</summary>
public sealed class ManualClock : IRealClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds) => Seconds += seconds;
}
