using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// Start-up and the tick of the framework.
public partial class BriskWrapper
{
    public const string AndroidConfigPath = "BriskFramework/AndroidConfig";
    public const string Win32ConfigPath = "BriskFramework/Win32Config";
    public const string IPhoneConfigPath = "BriskFramework/iPhoneConfig";
    public const string IPadConfigPath = "BriskFramework/iPadConfig";

    /// <summary>The packaged distribution file read at start.</summary>
    public const string DistributionFileName = "content.bin";

    GameConfig? currentSetting;
    bool m_started;

    // Each area of the facade fills in its own start and tick step, in its own file.
    partial void Start_LB();
    partial void Start_CRM();
    partial void Start_Ads();
    partial void Start_Social();
    partial void Start_PushNofication();
    partial void AdsUpdate(float dtSec);
    partial void LBUpdate();
    partial void TesselUpdate();
    partial void SocialHelperUpdate();
    partial void CRMUpdate();

    /// <summary>
    /// Starts the framework, once: the native callbacks, the configuration assets and the distribution
    /// overrides, the areas, the native library, the save-game service, then one tick with delta 0.
    /// </summary>
    public void Start()
    {
        if (m_started)
        {
            Utility.LogWarning("[BriskFramework.BriskWrapper] Start was called again; the framework is already running");
            return;
        }
        m_started = true;

        RegisterNativeCallbacks();
        LoadGameConfigs();
        ReadMondelFileAndDecrypt(DistributionFileName);
        UpdateMondelDataToBriskSettings();

        s_bridgeInitialized = false;
        s_brideInitRetryTimer = new Timer(BridgeInitRetrySec, true);

        Start_LB();
        Start_CRM();
        Start_Ads();
        Start_Social();
        Start_Connectivity();
        Start_PushNofication();

        HallexCBridge.Start();
        // The native saves must follow the game's data folder (--data-dir) before anything is saved or loaded.
        HallexCBridge.Xhb_SetApplicationDataPath(AppPaths.DataPath);
        SetSaveGameInit(true);

        currentSetting = HallexCBridge.s_config;
        EnableLocalPushNotification = currentSetting?.enableLocalPN ?? false;
        EnableOnlinePushNotification = currentSetting?.enableOnlinePN ?? false;

        // Both timers start run out, so this tick already sends the first probe.
        Update(0f);
    }

    /// <summary>One framework tick; <paramref name="dtSec"/> is the tick period, never the measured frame time.</summary>
    public void Update(float dtSec)
    {
        UpdateInitializeBridge(dtSec);
        HallexCBridge.Update(dtSec);
        UpdateLibStatus();
        ConnectivityUpdate(dtSec);
        AdsUpdate(dtSec);
        LBUpdate();
        TesselUpdate();
        SocialHelperUpdate();
        CRMUpdate();
        // The user's music changes are not handed on: one queued change is dropped per tick.
        if (mUserMusicStatusChangedEventQueue.Count > 0)
            mUserMusicStatusChangedEventQueue.Dequeue();
        Utility.FlushLog();
        HTTPUtils.Update();
        JobScheduler.Update(dtSec);
    }

    public void OnApplicationPause(bool pauseStatus)
    {
        OnApplicationPause_Connectivity(pauseStatus);
        HallexCBridge.OnApplicationPause(pauseStatus);
        if (!pauseStatus)
            OnApplicationResume_UserMusic();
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
            Utility.LogError($"[BriskFramework.BriskWrapper] Configuration '{path}' is missing");
            return null;
        }
        return JsonRecord.FromJson<GameConfig>(text);
    }

    static BriskWrapper()
    {
        Grommet.Core.SingletonRegistry.Register(ResetForTests);
        Grommet.Online.BackendConnection.Ready += _ => NotifyBackendUp();
    }

    /// <summary>The native library revisions, one "name: revision" line each.</summary>
    public static string GetLibrariesRevision() => LibrariesRevision;

    const string LibrariesRevision = "HallexCBridge: 1.0\nTessel: 1.0\nQuillon: 1.0\nTrellis: 1.0";

    /// <summary>A log line of the native library, handed to the framework log.</summary>
    public static void Log(string msg) => Utility.Log(msg);

    /// <summary>Test hook: a fresh run of the framework.</summary>
    internal static void ResetForTests()
    {
        Destroy();
        ResetCoreStatics();
        s_backendCameUp = false;
        SetSaveGameInit(false);
        ClearNativeEvents();
        HTTPUtils.Clear();
        JobScheduler.Clear();
    }
}
