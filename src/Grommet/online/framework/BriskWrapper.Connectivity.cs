using System.Diagnostics;
using Grommet.Bridge;
using Grommet.Online;

namespace BriskFramework;

// Bridge initialisation, the library-ready flags, the connectivity probe and the server clock.
public partial class BriskWrapper
{
    /// <summary>Seconds of ticks between connectivity probes.</summary>
    public const float CHECK_INTERNET_INTERVAL_SEC = 30f;

    /// <summary>Seconds of ticks between probes while the native bridge waits to be initialised.</summary>
    const float BridgeInitRetrySec = 5f;

    /// <summary>Wall seconds a probe may take before it counts as failed.</summary>
    const int ProbeTimeoutSec = 10;

    /// <summary>The low bits of the native status word: a set bit says that module did not start.</summary>
    public enum BRIDGE_STATUS
    {
        INITIALIZED = 0,
        TESSEL_INIT_FAILED = 1,
        FACEBOOK_INIT_FAILED = 4,
        QUILLON_INIT_FAILED = 8,
        ZEPHYRA_INIT_FAILED = 16,
        SAVEGAME_INIT_FAILED = 32,
        TRELLIS_INIT_FAILED = 64,
        CREATED = 127,
        INITIAL = 255,
    }

    /// <summary>Status word before any read.</summary>
    public const int BRIDGE_STATUS_INITIAL = (int)BRIDGE_STATUS.INITIAL;

    const string WrapperTag = "[BriskFramework.BriskWrapper] ";

    static int s_bridgeStatus = BRIDGE_STATUS_INITIAL;
    static bool s_bridgeInitialized;
    static Timer? s_brideInitRetryTimer;
    static bool s_isTesselInit;
    static bool s_isFacebookInit;
    static bool s_isQuillonInit;
    static bool s_isZephyraInit;
    static bool s_isSaveGameCloudInit;
    static bool s_isTrellisInit;
    static int s_connectToTovStatus;
    static bool s_isNeedCallConnectToTovCallback;

    /// <summary>The device clock; tests put a fake one here.</summary>
    internal static Func<DateTime> LocalNow = () => DateTime.Now;

    /// <summary>The root the probe GETs; null while no backend is known. Tests put their own here.</summary>
    internal static Func<Uri?> ProbeRoot = () => BackendConnection.BaseAddress;

    Timer? s_brideCheckInternetStatusTimer;
    INTERNET_STATUS internetStatus = INTERNET_STATUS.DISCONNECTED;
    TimeSpan offsetServerTime = TimeSpan.Zero;
    InternetStatusCallback? internetStatusHandler;
    InitLibsStatusCallback? initLibsStatusHandler;
    Action<int>? m_connectToTovHandler;

    // Cached so a probe with no backend known allocates nothing.
    Action<bool, DateTime>? m_onBridgeInitProbeResult;
    Action<bool, DateTime>? m_onPeriodicProbeResult;
    bool m_loggedNoConnection;

    // Only one probe goes out at a time; whoever asks meanwhile hears the answer of the one in flight.
    List<Action<bool, DateTime>>? m_probeWaiters;

    /// <summary>The backend was reachable at the last connectivity change.</summary>
    public bool IsOnline { get; internal set; }

    /// <summary>Some probe has been answered since start (a status error counts).</summary>
    public bool HasProbeAnswered { get; private set; }

    /// <summary>Local time minus server time, from the last probe that brought a readable date.</summary>
    public TimeSpan ServerTimeOffset => offsetServerTime;

    public INTERNET_STATUS InternetStatus => internetStatus;

    public bool IsTesselInit() => s_isTesselInit;
    public bool IsQuillonInit() => s_isQuillonInit;
    public bool IsFacebookInit() => s_isFacebookInit;
    public bool IsZephyraInit() => s_isZephyraInit;
    public bool IsCloudSaveGameInit() => s_isSaveGameCloudInit;
    public bool IsTrellisInit() => s_isTrellisInit;
    public bool IsAllLibsInitialized() => true;

    public void RegisterInternetStatusCallback(InternetStatusCallback handler) => internetStatusHandler += handler;

    public void UnregisterInternetStatusCallback(InternetStatusCallback handler) => internetStatusHandler -= handler;

    public void RegisterInitLibsStatusCallback(InitLibsStatusCallback handler) => initLibsStatusHandler += handler;

    public void UnregisterInitLibsStatusCallback(InitLibsStatusCallback handler) => initLibsStatusHandler -= handler;

    /// <summary>Sets the one handler told, once per bridge start, whether the backend came up.</summary>
    public void RegisterConnectToTovCallback(Action<int> handler) => m_connectToTovHandler = handler;

    /// <summary>Local time corrected by the server offset of the last successful probe.</summary>
    public DateTime GetDateTimeNowSync() => LocalNow() - offsetServerTime;

    // Set from the backend's start-up thread when it begins to answer; read by the tick.
    static volatile bool s_backendCameUp;

    /// <summary>
    /// The embedded backend has just begun to answer. A probe sent before it was up failed, and the
    /// next one would come only after the 30 s period, so the game would sit offline at start.
    /// </summary>
    internal static void NotifyBackendUp() => s_backendCameUp = true;

    void ProbeAgainIfTheBackendCameUp()
    {
        if (!s_backendCameUp)
            return;
        s_backendCameUp = false;
        if (!s_bridgeInitialized)
            s_brideInitRetryTimer?.ForceDone();
        if (internetStatus != INTERNET_STATUS.CONNECTED)
            ForceUpdateInternetStatus();
    }

    void Start_Connectivity()
    {
        IsOnline = false;
        RegisterInternetStatusCallback(InternetStatusCallbacker);
        RegisterInitLibsStatusCallback(LibsStatusCallback);
        s_brideCheckInternetStatusTimer = new Timer(CHECK_INTERNET_INTERVAL_SEC, true);
    }

    void UpdateInitializeBridge(float dt)
    {
        if (s_brideInitRetryTimer is null || s_bridgeInitialized)
            return;
        s_brideInitRetryTimer.Update(dt);
        if (!s_brideInitRetryTimer.JustDone())
            return;
        CheckForTovarinResponse(m_onBridgeInitProbeResult ??= OnBridgeInitProbeResult, ProbeTimeoutSec);
        s_brideInitRetryTimer.Reset();
    }

    void OnBridgeInitProbeResult(bool success, DateTime serverTime)
    {
        if (!success)
        {
            // Once per offline streak: the retry comes every 5 s.
            if (!m_loggedNoConnection)
                Utility.Log(WrapperTag + "No intenet connection.");
            m_loggedNoConnection = true;
            return;
        }
        m_loggedNoConnection = false;
        ApplyServerTime(serverTime);
        if (s_bridgeInitialized)
            return;
        s_bridgeInitialized = true;
        HallexCBridge.Xhb_InitializeBridge();
    }

    /// <summary>The native library has started its modules (called from inside a native call on the tick).</summary>
    internal void HandleBridgeInitialized()
    {
        s_bridgeStatus = HallexCBridge.Xhb_GetStatus();
        s_isTesselInit = (s_bridgeStatus & (int)BRIDGE_STATUS.TESSEL_INIT_FAILED) == 0;
        if (s_bridgeStatus != 0)
        {
            if (!s_isTesselInit)
                return;
        }
        else
        {
            s_isFacebookInit = s_isQuillonInit = s_isZephyraInit = s_isTrellisInit = true;
            SetSaveGameInit(true);
        }
        SendProfileAfterBridgeInit();
        initLibsStatusHandler?.Invoke(0);
    }

    /// <summary>The user profile's send once the backend is up, where that area is built.</summary>
    partial void SendProfileAfterBridgeInit();

    void LibsStatusCallback(int status)
    {
        s_connectToTovStatus = status;
        s_isNeedCallConnectToTovCallback = true;
        if (status == 0)
            RegisterOnlinePNAfterBridgeInit();
    }

    /// <summary>The remote-notification registration, where that area is built.</summary>
    partial void RegisterOnlinePNAfterBridgeInit();

    void UpdateLibStatus()
    {
        if (!s_bridgeInitialized)
            return;
        s_bridgeStatus = HallexCBridge.Xhb_GetStatus();
        // A module once up stays up.
        s_isTesselInit |= IsBitClear(BRIDGE_STATUS.TESSEL_INIT_FAILED);
        s_isFacebookInit |= IsBitClear(BRIDGE_STATUS.FACEBOOK_INIT_FAILED);
        s_isQuillonInit |= IsBitClear(BRIDGE_STATUS.QUILLON_INIT_FAILED);
        s_isZephyraInit |= IsBitClear(BRIDGE_STATUS.ZEPHYRA_INIT_FAILED);
        s_isSaveGameCloudInit |= IsBitClear(BRIDGE_STATUS.SAVEGAME_INIT_FAILED);
        s_isTrellisInit |= IsBitClear(BRIDGE_STATUS.TRELLIS_INIT_FAILED);
    }

    static bool IsBitClear(BRIDGE_STATUS bit) => (s_bridgeStatus & (int)bit) == 0;

    void ConnectivityUpdate(float dt)
    {
        ProbeAgainIfTheBackendCameUp();
        UpdateCheckInternetStatus(dt);
        if (!s_isNeedCallConnectToTovCallback)
            return;
        s_isNeedCallConnectToTovCallback = false;
        m_connectToTovHandler?.Invoke(s_connectToTovStatus);
    }

    void UpdateCheckInternetStatus(float dt)
    {
        if (s_brideCheckInternetStatusTimer is null)
            return;
        s_brideCheckInternetStatusTimer.Update(dt);
        if (!s_brideCheckInternetStatusTimer.JustDone())
            return;
        s_brideCheckInternetStatusTimer.Reset();
        CheckForTovarinResponse(m_onPeriodicProbeResult ??= OnPeriodicProbeResult, ProbeTimeoutSec);
    }

    void OnPeriodicProbeResult(bool success, DateTime serverTime)
    {
        if (!success)
        {
            if (internetStatus == INTERNET_STATUS.CONNECTED)
                SetInternetStatus(INTERNET_STATUS.DISCONNECTED);
            return;
        }
        ApplyServerTime(serverTime);
        if (internetStatus != INTERNET_STATUS.CONNECTED)
            SetInternetStatus(INTERNET_STATUS.CONNECTED);
    }

    void SetInternetStatus(INTERNET_STATUS status)
    {
        internetStatus = status;
        if (internetStatusHandler is null)
        {
            Utility.Log(WrapperTag + "internetStatusHandler == NULL");
            return;
        }
        internetStatusHandler(status);
    }

    void InternetStatusCallbacker(INTERNET_STATUS status)
    {
        IsOnline = status == INTERNET_STATUS.CONNECTED;
        Utility.Log("[BriskFramework.ConnectivityHelper] " + (IsOnline ? "Internet Connected" : "Internet Disconnected"));
    }

    /// <summary>Marks the game offline and probes on the next tick; the handlers hear nothing of the drop.</summary>
    public void ForceUpdateInternetStatus()
    {
        IsOnline = false;
        internetStatus = INTERNET_STATUS.CONNECTING;
        s_brideCheckInternetStatusTimer?.ForceDone();
    }

    public void OnApplicationPause_Connectivity(bool pauseStatus)
    {
        if (!pauseStatus && s_brideCheckInternetStatusTimer is not null)
            ForceUpdateInternetStatus();
    }

    /// <summary>A connectivity probe with a 10 s time-out.</summary>
    public void CheckInternetStatus(Action<bool, DateTime> action) => CheckForTovarinResponse(action, ProbeTimeoutSec);

    /// <summary>
    /// GETs the backend's root. The action hears whether an answer came (any HTTP status counts) and the
    /// answer's date as local time. A probe already in flight is joined rather than doubled.
    /// </summary>
    public void CheckForTovarinResponse(Action<bool, DateTime> action, int timeOutSec)
    {
        if (m_probeWaiters is not null)
        {
            if (!m_probeWaiters.Contains(action))
                m_probeWaiters.Add(action);
            return;
        }
        var root = ProbeRoot();
        if (root is null)
        {
            action(false, DateTime.MinValue);
            return;
        }
        m_probeWaiters = new List<Action<bool, DateTime>> { action };
        HTTPUtils.SendHttpGet(root.AbsoluteUri, OnProbeAnswered, timeOutSec);
    }

    void OnProbeAnswered(HTTPResponse response)
    {
        var waiters = m_probeWaiters ?? new List<Action<bool, DateTime>>();
        m_probeWaiters = null;
        if (response.isSuccess)
            HasProbeAnswered = true;
        var serverNow = EstimateServerNow(response);
        foreach (var waiter in waiters)
        {
            try
            {
                waiter(response.isSuccess, serverNow);
            }
            catch (Exception e)
            {
                Utility.LogError(WrapperTag + "Probe handler failed " + e);
            }
        }
    }

    /// <summary>
    /// The server's clock as of now, from an answer's date. The date has whole seconds, so the server's
    /// clock stood on average half a second past it; the answer was stamped just before it arrived, and
    /// the clock has run on (in wall time) while it waited for this tick's poll.
    /// </summary>
    internal static DateTime EstimateServerNow(HTTPResponse response)
    {
        var date = response.receiveTime;
        if (date == DateTime.MinValue)
            return date;
        if (date.Ticks % TimeSpan.TicksPerSecond == 0)
            date += HalfSecond;
        if (response.answeredAt != 0)
            date += ElapsedSince(response.answeredAt);
        return date;
    }

    static readonly TimeSpan HalfSecond = TimeSpan.FromMilliseconds(500);

    /// <summary>Wall time since a <see cref="Stopwatch"/> timestamp; tests put a fake one here.</summary>
    internal static Func<long, TimeSpan> ElapsedSince = Stopwatch.GetElapsedTime;

    /// <summary>
    /// Takes the server's clock from a probe answer. An answer without a readable date would make the
    /// offset the whole age of the calendar, so it keeps the previous one.
    /// </summary>
    internal void ApplyServerTime(DateTime serverTime)
    {
        if (serverTime == DateTime.MinValue)
        {
            Utility.LogWarning(WrapperTag + "Probe answer has no readable date; the server clock keeps its offset");
            return;
        }
        offsetServerTime = LocalNow() - serverTime;
    }

    /// <summary>Forgets the core's static state (a fresh run of the framework).</summary>
    static void ResetCoreStatics()
    {
        s_bridgeStatus = BRIDGE_STATUS_INITIAL;
        s_bridgeInitialized = false;
        s_brideInitRetryTimer = null;
        s_isTesselInit = s_isFacebookInit = s_isQuillonInit = s_isZephyraInit = false;
        s_isSaveGameCloudInit = s_isTrellisInit = false;
        s_connectToTovStatus = 0;
        s_isNeedCallConnectToTovCallback = false;
        LocalNow = () => DateTime.Now;
        ElapsedSince = Stopwatch.GetElapsedTime;
        ProbeRoot = () => BackendConnection.BaseAddress;
    }
}
