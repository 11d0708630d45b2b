using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet;

/// <summary>The bridge reads the engine's clock, so headless runs tick the native library deterministically.</summary>
public sealed class EngineBridgeClock : IBridgeClock
{
    public float RealtimeSinceStartup => GameEngine.HasCurrent ? (float)GameEngine.Current.Time.RealtimeSinceStartup : 0f;

    public float GameTime => GameEngine.HasCurrent ? (float)GameEngine.Current.Time.Elapsed : 0f;
}
