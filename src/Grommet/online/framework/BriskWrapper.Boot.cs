using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// Start-up and the tick of the framework. The connectivity probe, the server clock and the areas of the
// facade (leaderboard, CRM, ads, social, backend, notifications) hook in at the marked places.
public partial class BriskWrapper
{
    public const string AndroidConfigPath = "BriskFramework/AndroidConfig";
    public const string Win32ConfigPath = "BriskFramework/Win32Config";
    public const string IPhoneConfigPath = "BriskFramework/iPhoneConfig";
    public const string IPadConfigPath = "BriskFramework/iPadConfig";

    /// <summary>Status word before any read.</summary>
    public const int BRIDGE_STATUS_INITIAL = 255;

    static int s_bridgeStatus = BRIDGE_STATUS_INITIAL;

    GameConfig? currentSetting;
    bool m_started;

    /// <summary>
    /// Starts the framework, once: the native callbacks, the configuration assets, the native library,
    /// the save-game service, then one tick with delta 0.
    /// </summary>
    public void Start()
    {
        if (m_started)
        {
            Log.Warning("[BriskFramework.BriskWrapper] Start was called again; the framework is already running");
            return;
        }
        m_started = true;

        RegisterNativeCallbacks();
        LoadGameConfigs();
        // Distribution configuration ("content.bin") comes here.

        // Bridge-initialisation retry timer (5 s) comes here.
        // Area start steps, in this order: leaderboard, CRM, ads, social, connectivity, notifications.
        Start_CRM();

        HallexCBridge.Start();
        // The native saves must follow the game's data folder (--data-dir) before anything is saved or loaded.
        HallexCBridge.Xhb_SetApplicationDataPath(AppPaths.DataPath);
        SetSaveGameInit(true);

        currentSetting = HallexCBridge.s_config;
        EnableLocalPushNotification = currentSetting?.enableLocalPN ?? false;
        EnableOnlinePushNotification = currentSetting?.enableOnlinePN ?? false;

        Update(0f);
    }

    /// <summary>One framework tick; <paramref name="dtSec"/> is the tick period, never the measured frame time.</summary>
    public void Update(float dtSec)
    {
        // Bridge initialisation goes first (it waits for the first successful connectivity probe).
        HallexCBridge.Update(dtSec);
        // Then library status, connectivity, ads, leaderboard, backend, social and CRM, in that order.
        TesselUpdate();
        CRMUpdate();
        // The user's music changes are not handed on: one queued change is dropped per tick.
        if (mUserMusicStatusChangedEventQueue.Count > 0)
            mUserMusicStatusChangedEventQueue.Dequeue();
        Utility.FlushLog();
        // Then HTTP polling and the deferred jobs.
        HTTPUtils.Update();
        JobScheduler.Update(dtSec);
    }

    public void OnApplicationPause(bool pauseStatus)
    {
        // On resume the connectivity probe is forced here.
        HallexCBridge.OnApplicationPause(pauseStatus);
    }

    public void OnApplicationQuit() => HallexCBridge.OnApplicationQuit();

    /// <summary>The active configuration; null before <see cref="Start"/>.</summary>
    public GameConfig? GetBriskConfig() => currentSetting;

    public void SetBriskSetting(GameConfig setting) => currentSetting = setting;

    public string GetJSONBriskConfig() => currentSetting?.ToJson() ?? "{}";

    /// <summary>The desktop build fills the Windows slot and the Android one, which the bridge makes active.</summary>
    static void LoadGameConfigs()
    {
        HallexCBridge.win32Config = LoadGameConfig(Win32ConfigPath);
        HallexCBridge.androidConfig = LoadGameConfig(AndroidConfigPath);
    }

    /// <summary>A configuration asset by resource path; a missing or unreadable one logs and gives null.</summary>
    public static GameConfig? LoadGameConfig(string path)
    {
        var text = Resources.LoadText(path);
        if (text is null)
        {
            Log.Error($"[BriskFramework.BriskWrapper] Configuration '{path}' is missing");
            return null;
        }
        return JsonRecord.FromJson<GameConfig>(text);
    }

    /// <summary>Test hook: a fresh run of the framework.</summary>
    internal static void ResetForTests()
    {
        Destroy();
        s_bridgeStatus = BRIDGE_STATUS_INITIAL;
        SetSaveGameInit(false);
        ClearNativeEvents();
        HTTPUtils.Clear();
        JobScheduler.Clear();
    }
}
