/*
 * Gives each bridge test a known starting state and puts the shared statics back afterwards. The
 * constructor resets the library, points it at fresh folders, clears the binding and installs a
 * manual clock and log collectors; Dispose undoes the platform settings and deletes the folder. A
 * derived constructor runs after this one, so callbacks it stores survive the reset. Tests then
 * call StartBridge, normally once callbacks and configuration are set.
 */
using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet.Tests.Bridge;

/// <summary>
/// A fresh stand-in library per test: test mode on, everything reset, save games, data and config in a
/// new temporary folder, the binding's static state forgotten and a manual clock.
/// </summary>
[Collection(BridgeCollection.Name)]
public abstract class BridgeTestBase : IDisposable
{
    readonly Action<LogLevel, string> m_logListener;
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the test replaced them.
    /// </summary>
    readonly IBridgeClock m_savedClock = BridgePlatform.Clock;
    readonly IScreenOrientationSettings m_savedScreen = BridgePlatform.Screen;
    readonly Func<string> m_savedPackaged = BridgePlatform.PackagedFilesPath;

    protected readonly string Root = Path.Combine(Path.GetTempPath(), "grommet-bridge-" + Guid.NewGuid().ToString("N"));
    internal readonly ManualBridgeClock Clock = new();
    protected readonly List<(LogLevel Level, string Text)> LogLines = new();
    protected readonly List<string> FrameworkLines = new();

    protected string StorageDir => Path.Combine(Root, "saves");
    protected string DataDir => Path.Combine(Root, "data");
    protected string ConfigDir => Path.Combine(Root, "config");
    protected string PackagedDir => Path.Combine(Root, "packaged");

    protected BridgeTestBase()
    {
        NativeTestHooks.Enable(true);
        NativeTestHooks.Reset();
        NativeTestHooks.Enable(true);
        // The folders exist before their paths are given to the library, and tests can write files
        // there without creating them.
        foreach (var dir in new[] { StorageDir, DataDir, ConfigDir, PackagedDir })
            Directory.CreateDirectory(dir);
        NativeTestHooks.SetStorageDir(StorageDir);
        NativeTestHooks.SetDataDir(DataDir);
        NativeTestHooks.SetConfigDir(ConfigDir);

        HallexCBridge.ResetForTests();
        AdsManager.ClearListenersForTests();
        ZqAds.ResetForTests();
        ZephyraManager.ResetForTests();
        CallbackRecorder.Clear();
        BridgePlatform.Clock = Clock;
        BridgePlatform.PackagedFilesPath = () => PackagedDir;
        // Locked because a test may drive the bridge from a thread of its own, as the tick-thread
        // test does.
        BridgeLog.FrameworkSink = line => { lock (FrameworkLines) FrameworkLines.Add(line); };

        m_logListener = (level, text) => { lock (LogLines) LogLines.Add((level, text)); };
        Log.Written += m_logListener;
    }

    /// <summary>Start as the framework does it: Android configuration set, callbacks stored before.</summary>
    protected static void StartBridge(GameConfig? config = null)
    {
        HallexCBridge.androidConfig = config ?? new GameConfig { tarn = "grommet", version = "1.0" };
        HallexCBridge.Start();
    }

    public virtual void Dispose()
    {
        // Log.Written is static: a listener left attached would keep this instance alive and go on
        // collecting lines from later tests.
        Log.Written -= m_logListener;
        BridgeLog.FrameworkSink = null;
        BridgePlatform.Clock = m_savedClock;
        BridgePlatform.Screen = m_savedScreen;
        BridgePlatform.PackagedFilesPath = m_savedPackaged;
        AdsManager.ClearListenersForTests();
        NativeTestHooks.Reset();
        // A folder that cannot be deleted because of an IOException stays behind and does not fail
        // the test; other exceptions still do.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
