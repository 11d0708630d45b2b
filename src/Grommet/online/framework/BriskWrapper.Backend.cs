using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// The backend: its start-up steps, the player's credential and token, the game's campaign
// configuration, asset downloads, the server time and the data centre. Native answers are stored
// or queued here and handed on by the tick.
public unsafe partial class BriskWrapper
{
    /// <summary>One step of the backend's initialisation as the library reported it.</summary>
    public readonly record struct TesselInitEvent(Tessel.TesselOperationCode tesselOperationCode, Tessel.TesselErrorCode tesselErrorCode, string response);

    const string AuthorizeScopes = "auth config leaderboard";
    const string CampaignSelector = "game";
    const int AssetDownloadTimeoutSec = 5;
    const int RestartQuitDelaySec = 3;
    const int DataCenterQuitDelaySec = 5;

    string? m_credential;
    string? m_accessToken;
    ACTION_RESULT gameCampaignStatus = ACTION_RESULT.NOT_STARTED;
    string gameCampaign = "";
    Action<string>? gameConfigCallback;
    Action<int, string>? gameGetAssetURLCallback;
    int tesselResponseGetAssetURL;
    string responseGetAssetURL = "";
    bool hasResponseGetAssetURL;
    readonly Queue<TesselInitEvent> mTesselEventQueue = new();
    Action<bool, DateTime>? m_serverTimeCallback;

    /// <summary>The backend's per-tick step: one start-up event, then the campaign, then the asset-URL answer.</summary>
    partial void TesselUpdate()
    {
        if (mTesselEventQueue.Count > 0)
            TesselInitUpdate(mTesselEventQueue.Dequeue());

        if (gameCampaignStatus == ACTION_RESULT.CALLBACK)
            DeliverCampaign();

        if (hasResponseGetAssetURL)
        {
            hasResponseGetAssetURL = false;
            gameGetAssetURLCallback?.Invoke(tesselResponseGetAssetURL, responseGetAssetURL);
        }
    }

    void TesselInitUpdate(TesselInitEvent e)
    {
        // The response may carry login data: it is not logged.
        Utility.Log($"[BriskFramework.Tessel] {e.tesselOperationCode} {e.tesselErrorCode}");
        switch (e.tesselOperationCode)
        {
            // Follow-ups start whatever the error code says; their own answers tell success apart.
            case Tessel.TesselOperationCode.OP_TESSEL_INITIALIZE:
            case Tessel.TesselOperationCode.OP_TESSEL_INITIALIZE_WITH_DATA_CENTER:
                RequestCredential();
                RequestAccessToken();
                UpdateOfflineItems();
                GetGameCampaignConfig();
                break;
            case Tessel.TesselOperationCode.OP_DATA_CENTER_MGR_WAIT_USER_DC_SELECTION:
                Utility.Log("[BriskFramework.Tessel] Waiting for the player to choose a data centre");
                break;
            case Tessel.TesselOperationCode.OP_DATA_CENTER_MGR_RESTART_REQUIRED:
                Utility.Log("[BriskFramework.Tessel] The backend asks for a restart");
                QuitGameLater(RestartQuitDelaySec);
                break;
        }
    }

    // ---- credential and token (never logged) ----

    public void RequestCredential()
    {
        try
        {
            // The block stays the library's: copied, never freed.
            m_credential = NativeText.Copy((byte*)Tessel.Xhb_GetCredential());
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            Utility.LogError("[BriskFramework.Tessel] Credential unavailable: " + e.Message);
        }
    }

    public string? GetCredential() => m_credential;

    public void RequestAccessToken() =>
        CallNative("authorisation", () => Tessel.Xhb_TesselAuthorize(AuthorizeScopes, true, &OnAuthorizeCallback));

    public string? GetAccessToken() => m_accessToken;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnAuthorizeCallback(int errorCode, byte* response) =>
        Instance.m_accessToken = errorCode == 0 ? NativeText.Copy(response) : null;

    // ---- campaign configuration ----

    /// <summary>Asks the remote configuration for the section "game"; the answer is delivered on a later tick.</summary>
    public void GetGameCampaignConfig()
    {
        gameCampaignStatus = ACTION_RESULT.IS_RUNNING;
        CallNative("campaign request", () => Tessel.Xhb_GetQuillonConfig(CampaignSelector));
    }

    public ACTION_RESULT GetGameCampaignStatus() => gameCampaignStatus;

    public string GetGameCampaign() => gameCampaign;

    /// <summary>Stores the one campaign handler; runs it at once when a campaign has already been delivered.</summary>
    public void SetConfigCallbackAction(Action<string> handler)
    {
        gameConfigCallback = handler;
        if (handler is not null && gameCampaignStatus == ACTION_RESULT.SUCCESSFUL)
            handler(gameCampaign);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void GetConfigCallback(int success, byte* response) =>
        Instance.StoreCampaignAnswer(NativeBool.FromNative(success), NativeText.Copy(response) ?? "");

    void StoreCampaignAnswer(bool success, string response)
    {
        if (!success)
        {
            // The text delivered earlier stays the game's configuration.
            gameCampaignStatus = ACTION_RESULT.UNKNOWN_ERROR;
            return;
        }
        gameCampaign = response;
        gameCampaignStatus = ACTION_RESULT.CALLBACK;
    }

    void DeliverCampaign()
    {
        gameCampaignStatus = ACTION_RESULT.SUCCESSFUL;
        if (gameConfigCallback is null)
            return;
        try
        {
            gameConfigCallback(gameCampaign);
        }
        catch (Exception e)
        {
            // A bad campaign must not stop the rest of the tick; the game keeps its configuration.
            Grommet.Engine.Log.Exception(e, "[BriskFramework.Tessel] Campaign handler");
        }
    }

    /// <summary>Test hook: a campaign answer arrives and the next tick's campaign step runs.</summary>
    internal void OnGameCampaignArrived(string config)
    {
        StoreCampaignAnswer(true, config ?? "");
        DeliverCampaign();
    }

    // ---- assets ----

    /// <summary>Resolves an asset id to its download URL; the handler hears (code, url) on a later tick.</summary>
    public void GetAssetURL(string assetId, Action<int, string> handler)
    {
        gameGetAssetURLCallback = handler;
        CallNative("asset URL", () => Tessel.Xhb_GetAssetURL(assetId, &CallbackGetAssetURL));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void CallbackGetAssetURL(int code, byte* url)
    {
        var self = Instance;
        self.tesselResponseGetAssetURL = code;
        self.responseGetAssetURL = NativeText.Copy(url) ?? "";
        self.hasResponseGetAssetURL = true;
    }

    /// <summary>Downloads a text. A failed request or a non-2xx answer gives "": an error page is never the asset.</summary>
    public void GetKeldaAsset(string url, Action<string> handler) =>
        HTTPUtils.SendHttpGet(url, response =>
        {
            var ok = response.isSuccess && response.errorCode is >= 200 and < 300;
            if (!ok)
                Utility.LogWarning($"[BriskFramework.Tessel] Asset download failed ({(response.isSuccess ? "status " + response.errorCode : response.error)})");
            handler?.Invoke(ok ? response.data : "");
        }, AssetDownloadTimeoutSec);

    public int GetVersionUpdateStatus()
    {
        try
        {
            return Tessel.Xhb_GetVersionUpdateStatus();
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            Utility.LogError("[BriskFramework.Tessel] Version status unavailable: " + e.Message);
            return 0;
        }
    }

    // ---- server time ----

    /// <summary>Asks the server time; the handler is called from the native answer, not from the tick.</summary>
    public void GetServerTime(Action<bool, DateTime> handler)
    {
        m_serverTimeCallback = handler;
        if (!IsTesselInit())
        {
            Utility.LogError("[BriskFramework.Tessel] GetServerTime() Tessel is not initialized yet!");
            return;
        }
        CallNative("server time", () => Tessel.Xhb_GetServerTimestamp(&OnGetServerTimestampResult));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGetServerTimestampResult(int code, int seconds) => Instance.DeliverServerTime(code, seconds);

    internal void DeliverServerTime(int code, int seconds)
    {
        var ok = code == 0;
        var time = ok ? DateTime.UnixEpoch.AddSeconds(seconds).ToLocalTime() : DateTime.UnixEpoch;
        m_serverTimeCallback?.Invoke(ok, time);
    }

    // ---- data centre ----

    public string GetDataCenter()
    {
        try
        {
            var size = Tessel.Xhb_GetDataCenterIDBufferSize();
            return SizedText.Read(size, (buffer, n) => Tessel.Xhb_GetDataCenterID(buffer, n));
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            Utility.LogError("[BriskFramework.Tessel] Data centre unavailable: " + e.Message);
            return "";
        }
    }

    /// <summary>Chooses a data centre; it takes effect at the next launch, so the game quits shortly.</summary>
    public void SetDataCenter(string dcName)
    {
        CallNative("data centre", () => Tessel.Xhb_SetDataCenter(dcName));
        QuitGameLater(DataCenterQuitDelaySec);
    }

    public void ResetDataCenter()
    {
        CallNative("data centre", Tessel.Xhb_ResetDataCenter);
        QuitGameLater(DataCenterQuitDelaySec);
    }

    /// <summary>Quits after <paramref name="sec"/> seconds of framework ticks, through the engine's quit so the game saves.</summary>
    public void QuitGameLater(int sec)
    {
        Utility.Log($"[BriskFramework.Tessel] The game quits in {sec} s");
        JobScheduler.AddJobs(() =>
        {
            if (GameEngine.HasCurrent)
                Application.Quit();
        }, sec);
    }

    // ---- native events ----

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnTesselInit(int opCode, int errorCode, byte* response) =>
        Instance.mTesselEventQueue.Enqueue(new TesselInitEvent(
            (Tessel.TesselOperationCode)opCode, (Tessel.TesselErrorCode)errorCode, NativeText.Copy(response) ?? ""));

    /// <summary>The data-centre list is not used.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void TesselListDatacentersCallback(byte* response)
    {
    }

    static bool IsMissingLibrary(Exception e) => e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException;

    /// <summary>One request to the library; without the library it logs and the request is lost.</summary>
    static void CallNative(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            Utility.LogError($"[BriskFramework] {what} unavailable: {e.Message}");
        }
    }
}
