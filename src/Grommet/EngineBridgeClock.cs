using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet;

/// <summary>The bridge reads the engine's clock, so headless runs tick the native library deterministically.</summary>
public sealed class EngineBridgeClock : IBridgeClock
{
    public float RealtimeSinceStartup => Engine.Engine.HasCurrent ? (float)Engine.Engine.Current.Time.RealtimeSinceStartup : 0f;

    public float GameTime => Engine.Engine.HasCurrent ? (float)Engine.Engine.Current.Time.Elapsed : 0f;
}
