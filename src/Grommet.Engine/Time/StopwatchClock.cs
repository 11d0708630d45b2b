/*
 * Gives real time as seconds on the monotonic Stopwatch counter, counted from construction.
 */
using System.Diagnostics;

namespace Grommet.Engine;

public sealed class StopwatchClock : IClock
{
    readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}
