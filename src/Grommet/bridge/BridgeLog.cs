using Grommet.Engine;

namespace Grommet.Bridge;

/// <summary>
/// The two logs the bridge writes to: the engine log, and the online framework's log, which drops its
/// lines in the shipped game unless a sink is set. Never hand either a credential or a token.
/// </summary>
public static class BridgeLog
{
    /// <summary>Where framework-log lines go; null drops them.</summary>
    public static Action<string>? FrameworkSink { get; set; }

    public static void Framework(string message) => FrameworkSink?.Invoke(message);

    public static void Warning(string message) => Log.Warning("[HallexCBridge] " + message);

    public static void Error(string message) => Log.Error("[HallexCBridge] " + message);

    public static void Info(string message) => Log.Info("[HallexCBridge] " + message);
}
