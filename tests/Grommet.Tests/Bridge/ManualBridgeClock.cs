/*
 * Lets a test set the bridge's time by hand, with one field answering both clock readings.
 */
using Grommet.Bridge;

namespace Grommet.Tests.Bridge;

internal sealed class ManualBridgeClock : IBridgeClock
{
    public float Now;

    public float RealtimeSinceStartup => Now;

    public float GameTime => Now;
}
