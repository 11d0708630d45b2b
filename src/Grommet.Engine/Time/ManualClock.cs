namespace Grommet.Engine;

/// <summary>A clock that moves only when told: deterministic frames for tests and headless runs.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds > 0)
            Seconds += seconds;
    }
}
