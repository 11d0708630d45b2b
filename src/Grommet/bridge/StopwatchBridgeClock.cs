using System.Diagnostics;

namespace Grommet.Bridge;

/// <summary>Default clock until the engine's clock is wired in: real time since this class was first used.</summary>
public sealed class StopwatchBridgeClock : IBridgeClock
{
    readonly long m_start = Stopwatch.GetTimestamp();

    public float RealtimeSinceStartup => (float)Stopwatch.GetElapsedTime(m_start).TotalSeconds;

    public float GameTime => RealtimeSinceStartup;
}
