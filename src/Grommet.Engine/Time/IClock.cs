namespace Grommet.Engine;

/// <summary>The source of real time. The desktop host uses a stopwatch; tests and the headless host a manual clock.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never goes back.</summary>
    double Seconds { get; }
}
