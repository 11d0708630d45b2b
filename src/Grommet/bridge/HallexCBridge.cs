using System.Globalization;
using Grommet.Engine;

namespace Grommet.Bridge;

/// <summary>
/// The core of the online-services library binding: creation with the active configuration, the
/// tick, pause/resume/quit, the status word and the callbacks stored before the start.
/// Static only: the library is one per process.
/// </summary>
public static unsafe partial class HallexCBridge
{
    /// <summary>The module name the library is loaded by.</summary>
    public const string dllname = "HallexCBridge";

    public static GameConfig? win32Config;
    public static GameConfig? androidConfig;
    public static GameConfig? iOSConfig;

    /// <summary>The active configuration; the start makes the Android one active on every platform.</summary>
    public static GameConfig? s_config;

    /// <summary>Real seconds since start at the previous tick; 0 before the first.</summary>
    static double m_timestamp;

    static delegate* unmanaged[Cdecl]<int, int, byte*, int> s_triggerPointcutCallback;
    static delegate* unmanaged[Cdecl]<void> s_crmConfigRefreshedCallback;
    static delegate* unmanaged[Cdecl]<int, int, byte*, void> s_tesselInitCallback;
    static delegate* unmanaged[Cdecl]<byte*, void> s_tesselListDatacentersCallback;
    static delegate* unmanaged[Cdecl]<int, void> s_userMusicStatusChangedCallback;
    static delegate* unmanaged[Cdecl]<void> s_bridgeInitCallback;
    static delegate* unmanaged[Cdecl]<byte*, void> s_logCallback;
    static delegate* unmanaged[Cdecl]<byte*, int*, byte*> s_readStreamingAssetCallback;

    // Callback stores. Nothing reaches the library before Start; the last one stored wins.

    /// <summary>CRM action callback (<c>CRM::CallbackDelegate_TriggerPointcut</c>: actionType, result, jsondata → int).</summary>
    public static void RegisterTriggerPointcutCallback(delegate* unmanaged[Cdecl]<int, int, byte*, int> callback) =>
        s_triggerPointcutCallback = callback;

    /// <summary>CRM configuration refreshed (<c>CRM::CallbackDelegate_ConfigRefreshed</c>).</summary>
    public static void RegisterCrmConfigRefreshedCallback(delegate* unmanaged[Cdecl]<void> callback) =>
        s_crmConfigRefreshedCallback = callback;

    /// <summary>Backend initialisation steps (<c>Tessel::CallbackDelegate_TesselInit</c>: opCode, tesselResponse, response).</summary>
    public static void RegisterTesselInitCallback(delegate* unmanaged[Cdecl]<int, int, byte*, void> callback) =>
        s_tesselInitCallback = callback;

    /// <summary>The data-centre list (<c>Tessel::CallbackDelegate_ListDatacenters</c>: response).</summary>
    public static void RegisterTesselListDatacentersCallback(delegate* unmanaged[Cdecl]<byte*, void> callback) =>
        s_tesselListDatacentersCallback = callback;

    /// <summary>The user's own music started or stopped (<c>CallbackDelegate_UserMusicStatusChanged</c>: isPlaying).</summary>
    public static void RegisterUserMusicStatusChangedCallback(delegate* unmanaged[Cdecl]<int, void> callback) =>
        s_userMusicStatusChangedCallback = callback;

    /// <summary>The library has ended its initialisation (<c>CallbackDelegate_BridgeInit</c>). Required by Start.</summary>
    public static void RegisterBridgeInitCallback(delegate* unmanaged[Cdecl]<void> callback) =>
        s_bridgeInitCallback = callback;

    /// <summary>One log line of the library (<c>CallbackDelegate_Log</c>: msg).</summary>
    public static void RegisterLogCallback(delegate* unmanaged[Cdecl]<byte*, void> callback) =>
        s_logCallback = callback;

    /// <summary>Packaged-file reader (<c>CallbackDelegate_ReadStreamingAsset</c>); Start replaces it with <see cref="ReadStreamingAsset"/>.</summary>
    public static void RegisterReadStreamingAssetCallback(delegate* unmanaged[Cdecl]<byte*, int*, byte*> callback) =>
        s_readStreamingAssetCallback = callback;

    public static void SetGameConfig(GameConfig? config) => s_config = config;

    /// <summary>Creates the library, once per run, after the framework stored its callbacks and configurations.</summary>
    public static void Start()
    {
        SetGameConfig(androidConfig);
        BridgeLog.Framework("HallexCBridge::Start()");

        if (s_logCallback != null)
            Xhb_RegisterLogCallback(s_logCallback);
        else
            BridgeLog.Framework("[HallexCBridge] WARNING: log callback is not registered");

        Xhb_EnableConsoleLogs();

        if (s_triggerPointcutCallback != null)
            CRM.Xhb_RegisterTiggerPointcutCallback(s_triggerPointcutCallback);
        else
            BridgeLog.Framework("[HallexCBridge] WARNING: trigger pointcut callback is not registered");

        if (s_crmConfigRefreshedCallback != null)
            CRM.Xhb_RegisterConfigRefreshedCallback(s_crmConfigRefreshedCallback);
        else
            BridgeLog.Framework("[HallexCBridge] WARNING: CRM refresh callback is not registered");

        if (s_tesselInitCallback != null)
            Tessel.Xhb_RegisterTesselInitCallback(s_tesselInitCallback);
        else
            BridgeLog.Framework("[HallexCBridge] WARNING: backend init callback is not registered");

        if (s_tesselListDatacentersCallback != null)
            Tessel.Xhb_RegisterTesselListDatacentersCallback(s_tesselListDatacentersCallback);
        else
            BridgeLog.Warning("data center list callback is not registered");

        if (s_userMusicStatusChangedCallback != null)
            Xhb_RegisterUserMusicStatusChanged(s_userMusicStatusChangedCallback);
        else
            BridgeLog.Warning("user music status callback is not registered");

        ZqAds.RegisterCallbacks();
        AdsManager.RegisterCallbacks();

        s_readStreamingAssetCallback = &ReadStreamingAsset;
        Xhb_RegisterReadStreamingAssetCallback(s_readStreamingAssetCallback);

        if (s_bridgeInitCallback == null)
            throw new ArgumentException("HallexCBridge.Start needs the bridge-initialised callback", nameof(s_bridgeInitCallback));
        var config = androidConfig;
        if (config is null)
        {
            BridgeLog.Error("no Android configuration was set before Start; creating the library with defaults");
            config = new GameConfig();
        }
        Xhb_OnInit(s_bridgeInitCallback, config.ToJson());

        Xhb_SetApplicationDataPath(BridgePlatform.ApplicationDataPath());
        ZqAds.SetGameLanguage("en");
    }

    /// <summary>One native tick. <paramref name="dtSec"/> is ignored: the library gets the real milliseconds since the last tick.</summary>
    public static void Update(float dtSec)
    {
        double now = BridgePlatform.Clock.RealtimeSinceStartup;
        var dt = TickMilliseconds(now, m_timestamp);
        m_timestamp = now;
        Xhb_OnUpdate(dt);
    }

    /// <summary>Milliseconds between two clock readings, truncated; a negative difference gives 0.</summary>
    internal static uint TickMilliseconds(double now, double previous)
    {
        var ms = (now - previous) * 1000.0;
        if (!(ms > 0))
            return 0;
        return ms >= uint.MaxValue ? uint.MaxValue : (uint)ms;
    }

    public static void OnApplicationPause(bool pauseStatus)
    {
        BridgeLog.Framework("[HallexCBridge] OnApplicationPause pauseStatus = " + (pauseStatus ? "True" : "False"));
        if (pauseStatus)
            Xhb_OnPause();
        else
            Xhb_OnResume();
    }

    public static void OnApplicationQuit()
    {
        Log.Info("[HallexCBridge] Xhb::OnQuit");
        Xhb_OnPause();
        Xhb_OnDestroy();
        BridgeLog.Framework("Application ending after " +
            BridgePlatform.Clock.GameTime.ToString(CultureInfo.InvariantCulture) + " seconds");
    }

    /// <summary>True when every bit of <paramref name="flag"/> is set in the status word; INITIALIZED is always true.</summary>
    public static bool CheckBridgeFlag(BridgeStatus flag) => (Xhb_GetStatus() & (int)flag) == (int)flag;

    /// <summary>Unregisters the social, reader, CRM, backend-init and user-music callbacks; ads, log and data-centre ones stay.</summary>
    public static void UnRegisterAllCallback()
    {
        ZqSocialManager.Xhb_RegisterFbLoginChangedCallback(null);
        ZqSocialManager.Xhb_RegisterFbPostResultCallback(null);
        ZqSocialManager.Xhb_RegisterFbAccessTokenResultCallback(null);
        ZqSocialManager.Xhb_RegisterFbUserAvatarResultCallback(null);
        ZqSocialManager.Xhb_RegisterFbUserIdResultCallback(null);
        ZqSocialManager.Xhb_RegisterFbUserNameResultCallback(null);
        Xhb_RegisterReadStreamingAssetCallback(null);
        CRM.Xhb_RegisterTiggerPointcutCallback(null);
        CRM.Xhb_RegisterConfigRefreshedCallback(null);
        Tessel.Xhb_RegisterTesselInitCallback(null);
        Xhb_RegisterUserMusicStatusChanged(null);
    }

    static HallexCBridge() => Grommet.Core.SingletonRegistry.Register(ResetForTests);

    /// <summary>Forgets the stored callbacks and the tick time, so each test starts from a fresh run.</summary>
    internal static void ResetForTests()
    {
        win32Config = androidConfig = iOSConfig = s_config = null;
        m_timestamp = 0;
        s_triggerPointcutCallback = null;
        s_crmConfigRefreshedCallback = null;
        s_tesselInitCallback = null;
        s_tesselListDatacentersCallback = null;
        s_userMusicStatusChangedCallback = null;
        s_bridgeInitCallback = null;
        s_logCallback = null;
        s_readStreamingAssetCallback = null;
    }
}
