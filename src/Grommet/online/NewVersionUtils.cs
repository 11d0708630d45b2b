/*
 * Runs the update check as a state machine held in static fields. NVSUpdate moves it on one step
 * per call, while answers to the asset, message and link requests move it on from their callbacks,
 * so both sides write status. The usual path reads the update status, puts up a loading popup,
 * fetches the message and then swaps the loading popup for a dialog. Offline, a status and message
 * saved by an earlier check for the same game version take the place of the requests. DONE ends
 * the check, and answers arriving after it are dropped.
 */
using BriskFramework;
using Grommet.Bridge;
using Grommet.Core;
using Grommet.Engine;
using Grommet.UI;

namespace Grommet.Online;

/// <summary>
/// The new-version check, stepped once per frame in the main menu: asks the backend whether this
/// version is outdated and shows the optional or required update popup, from a cached answer offline.
/// </summary>
public static class NewVersionUtils
{
    /// <summary>
    /// Static state outlives a test, so the reset is registered before the first use of any member
    /// here.
    /// </summary>
    static NewVersionUtils() => SingletonRegistry.Register(ResetForTests);

    /// <summary>
    /// States without a case in NVSUpdate (GET_ASSET_URL, GET_JSON_MESSAGE, WAIT_FOR_ZQSHOP_URL,
    /// SHOWING, DONE) do nothing per frame; a callback, a dialog button or the loading time-out has
    /// to move them on.
    /// </summary>
    public enum NVSStatus
    {
        START = 0,
        GET_STATUS = 1,
        GET_ASSET_URL = 2,
        GET_JSON_MESSAGE = 3,
        SHOW_POPUP = 4,
        SHOW_POPUP_USE_OFFLINE_MESSAGE = 5,
        GET_DIRECT_URL_KORVANE_SHOP = 6,
        WAIT_FOR_ZQSHOP_URL = 7,
        SHOWING = 8,
        DONE = 9,
    }

    /// <summary>
    /// The numbers are the backend's status values and are also saved as text for offline use, so
    /// renumbering them would misread both.
    /// </summary>
    public enum RuskinUpdateStatus
    {
        NONE = 0,
        OPTIONAL = 1,
        REQUIRED = 2,
    }

    /// <summary>The update message in the languages the server writes it in.</summary>
    public sealed class NVSJSON
    {
        public string en = "";
        public string id = "";
        public string vi = "";
        public string th = "";
        public string ms = "";
    }

    const string Tag = "[NewVersionUtils] ";
    const string MessageAsset = "NVS.JSON";
    const int LinkTimeoutSec = 5;
    /// <summary>
    /// Offline the message comes from a saved file, so the only request this wait may have to cover
    /// is the direct link, which has its own 5 second limit.
    /// </summary>
    const float OfflineLoadingTimeoutSec = 10f;
    const float OnlineLoadingTimeoutSec = 30f;

    public static NVSStatus status = NVSStatus.START;
    public static RuskinUpdateStatus versionUpdateStatus = RuskinUpdateStatus.NONE;
    /// <summary>
    /// True from the moment the loading popup's callback runs until that popup is popped; it
    /// switches on the timeOut countdown and lets StepShowPopup go ahead.
    /// </summary>
    public static bool isShowLoading;
    public static NVSJSON? NVSText;
    public static float timeOut;
    public static float delayToStart = 5f;
    public static string directAPKURL = "";
    /// <summary>
    /// Which of the two SHOW_POPUP states to return to once the direct link has arrived.
    /// </summary>
    public static NVSStatus pendingStatus = NVSStatus.START;

    /// <summary>The frame time the step counts down with; tests set it.</summary>
    internal static Func<float> FrameTime = static () => Time.DeltaTime;

    /// <summary>How the update page is opened: the store page (null link) or the direct link; tests set it.</summary>
    internal static Action<string?> OpenUpdate = OpenUpdatePage;

    static BriskWrapper Brisk => BriskWrapper.Instance;

    /// <summary>One step of the check.</summary>
    public static void NVSUpdate()
    {
        // The check begins only once the delay is below zero. With frames of 0.5 s, ten calls
        // bring 5 down to 0, the eleventh makes it -0.5, and the twelfth takes the first step.
        if (delayToStart >= 0f)
        {
            delayToStart -= FrameTime();
            return;
        }
        if (isShowLoading)
        {
            timeOut -= FrameTime();
            if (timeOut <= 0f)
            {
                isShowLoading = false;
                // Set before the switch below, so a popup that was due in this same frame is not
                // shown, and late answers see DONE and stop.
                status = NVSStatus.DONE;
                UIManager.Instance?.PopMenu(null);
            }
        }
        switch (status)
        {
            case NVSStatus.START:
                status = CheckOfflineData();
                break;
            case NVSStatus.GET_STATUS:
                status = CheckNewVersion();
                break;
            case NVSStatus.SHOW_POPUP:
            case NVSStatus.SHOW_POPUP_USE_OFFLINE_MESSAGE:
                StepShowPopup();
                break;
            case NVSStatus.GET_DIRECT_URL_KORVANE_SHOP:
                RequestDirectLink();
                break;
        }
    }

    static void StepShowPopup()
    {
        // This shop's dialog needs a direct link first. The detour runs while the loading popup is
        // still up, so its time-out goes on counting.
        if (directAPKURL.Length == 0 && Brisk.IsKorvaneShop())
        {
            pendingStatus = status;
            status = NVSStatus.GET_DIRECT_URL_KORVANE_SHOP;
            return;
        }
        // Waits until the loading popup has reported itself open. Clearing the flag below also
        // keeps the next frames from popping a second menu before the callback sets SHOWING.
        if (!isShowLoading)
            return;
        isShowLoading = false;
        // Read now because the callback overwrites status. An empty message makes the dialog use
        // its built-in localized text.
        var message = status == NVSStatus.SHOW_POPUP ? GetLocalizeText(Language.English) : "";
        UIManager.Instance?.PopMenu(() =>
        {
            status = NVSStatus.SHOWING;
            if (versionUpdateStatus == RuskinUpdateStatus.OPTIONAL)
                ShowOptionalNVS(message);
            else if (versionUpdateStatus == RuskinUpdateStatus.REQUIRED)
                ShowRequiredNVS(message);
        });
    }

    static void RequestDirectLink()
    {
        var isBeta = Brisk.GetDataCenter().ToLowerInvariant().Contains("beta", StringComparison.Ordinal);
        var link = Brisk.GetKorvaneShopDownloadLink(isBeta).Trim();
        if (link.Length == 0)
        {
            DoneChecking();
            return;
        }
        HTTPUtils.SendHttpGet(link, OnDirectLinkAnswer, LinkTimeoutSec);
        status = NVSStatus.WAIT_FOR_ZQSHOP_URL;
    }

    internal static void OnDirectLinkAnswer(HTTPResponse response)
    {
        // The loading time-out may have ended the check while the request was running; going on
        // would bring back a closed popup.
        if (status == NVSStatus.DONE)
            return;
        // The word "error" anywhere in the body, in any letter case, counts as a failed answer
        // even when the request itself succeeded.
        if (!response.isSuccess || response.data.ToLowerInvariant().Contains("error", StringComparison.Ordinal))
        {
            DoneChecking();
            return;
        }
        foreach (var line in response.data.Split('\n'))
        {
            if (!line.Contains("DOWNLOAD_URL", StringComparison.Ordinal))
                continue;
            // Cuts at the first '=' only, so a link with its own query survives:
            // "DOWNLOAD_URL=a?b=c" gives "a?b=c". Only the first matching line is used.
            var eq = line.IndexOf('=');
            directAPKURL = (eq >= 0 ? line[(eq + 1)..] : line).Trim();
            break;
        }
        // The link is opened in the browser: only a real https address is taken from the answer.
        if (directAPKURL.Length > 0 && !IsHttpsUrl(directAPKURL))
        {
            Utility.LogError(Tag + "The download link is not an https address; no update popup");
            directAPKURL = "";
        }
        if (directAPKURL.Length == 0)
        {
            DoneChecking();
            return;
        }
        status = pendingStatus;
    }

    static bool IsHttpsUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    static NVSStatus CheckOfflineData()
    {
        // With a connection the backend is asked afresh. The cache is used only offline, and
        // without a cached update the check goes to GET_STATUS as well.
        if (Brisk.IsOnline)
            return NVSStatus.GET_STATUS;
        var cached = LoadVersionUpdateStatus();
        if (cached == RuskinUpdateStatus.NONE)
            return NVSStatus.GET_STATUS;
        versionUpdateStatus = cached;
        UIManager.Instance?.PushPopup(PopupScene.PopupType.POPUP_LOADING, () =>
        {
            isShowLoading = true;
            timeOut = OfflineLoadingTimeoutSec;
        });
        if (!TryReadMessage(Brisk.LoadFileUnSafe("updateMessage"), out var text))
            return NVSStatus.SHOW_POPUP_USE_OFFLINE_MESSAGE;
        NVSText = text;
        return NVSStatus.SHOW_POPUP;
    }

    static NVSStatus CheckNewVersion()
    {
        // Returning the same state polls again on the next frame. No loading popup is up yet, so
        // no time-out limits this wait.
        if (!Brisk.IsTesselInit())
            return NVSStatus.GET_STATUS;
        var s = ToStatus(Brisk.GetVersionUpdateStatus());
        versionUpdateStatus = s;
        // NONE is saved too, so that an older "1" or "2" does not bring up the popup on a later
        // offline start.
        SaveVersionUpdateStatus(s);
        if (s == RuskinUpdateStatus.NONE)
            return NVSStatus.DONE;
        UIManager.Instance?.PushPopup(PopupScene.PopupType.POPUP_LOADING, () =>
        {
            isShowLoading = true;
            timeOut = OnlineLoadingTimeoutSec;
            // Requested from the popup's callback, so the time-out is already running while the
            // answer is awaited.
            Brisk.GetAssetURL(MessageAsset, GetAssetURLCallback);
        });
        return NVSStatus.GET_ASSET_URL;
    }

    // A status the backend does not define counts as no update.
    static RuskinUpdateStatus ToStatus(int value) =>
        Enum.IsDefined(typeof(RuskinUpdateStatus), value) ? (RuskinUpdateStatus)value : RuskinUpdateStatus.NONE;

    internal static void GetAssetURLCallback(int code, string url)
    {
        // An answer after the loading popup's time-out comes too late: the check has ended.
        if (status == NVSStatus.DONE)
            return;
        // Whether an update exists is already known here; only its text is missing, so the popup
        // still follows with the built-in text.
        if (code != 0)
        {
            status = NVSStatus.SHOW_POPUP_USE_OFFLINE_MESSAGE;
            return;
        }
        Brisk.GetKeldaAsset(url, GetNVSMessageCallback);
        status = NVSStatus.GET_JSON_MESSAGE;
    }

    internal static void GetNVSMessageCallback(string value)
    {
        if (status == NVSStatus.DONE)
            return;
        if (!TryReadMessage(value, out var text))
        {
            status = NVSStatus.SHOW_POPUP_USE_OFFLINE_MESSAGE;
            return;
        }
        NVSText = text;
        // The raw JSON is stored only after it parsed, for CheckOfflineData to read on an offline
        // start.
        Brisk.SaveFileUnSafe("updateMessage", value);
        status = NVSStatus.SHOW_POPUP;
    }

    /// <summary>
    /// Accepts only a JSON object: null, empty text, broken JSON or a list such as "[]" gives false
    /// and a record of empty strings.
    /// </summary>
    static bool TryReadMessage(string? value, out NVSJSON text)
    {
        text = new NVSJSON();
        if (string.IsNullOrEmpty(value) || !JNode.TryParse(value, out var node) || !node.IsObject)
            return false;
        text = JsonRecord.FromJson<NVSJSON>(value);
        return true;
    }

    /// <summary>
    /// Ends the check without an update dialog, closing the loading popup if it is open.
    /// </summary>
    static void DoneChecking()
    {
        status = NVSStatus.DONE;
        if (!isShowLoading)
            return;
        UIManager.Instance?.PopMenu(null);
        isShowLoading = false;
    }

    internal static RuskinUpdateStatus LoadVersionUpdateStatus()
    {
        var config = Brisk.GetBriskConfig();
        if (config is null)
            return RuskinUpdateStatus.NONE;
        // A cached answer holds only for the game version that saved it. After an update the
        // stored version differs, so the old status and message are wiped and the new version is
        // recorded.
        if (Brisk.LoadFileUnSafe("savedVersion") != config.version)
        {
            Brisk.SaveFileUnSafe("savedVersion", config.version);
            Brisk.SaveFileUnSafe("versionUpdateStatus", "");
            Brisk.SaveFileUnSafe("updateMessage", "");
            return RuskinUpdateStatus.NONE;
        }
        var text = Brisk.LoadFileUnSafe("versionUpdateStatus");
        if (text.Length == 0)
            return RuskinUpdateStatus.NONE;
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            Utility.LogError(Tag + "The cached update status is not a number; it is ignored");
            return RuskinUpdateStatus.NONE;
        }
        // A saved number outside the enum, such as "7", becomes NONE.
        return ToStatus(value);
    }

    static void SaveVersionUpdateStatus(RuskinUpdateStatus s)
    {
        var config = Brisk.GetBriskConfig();
        if (config is null)
            return;
        // The version goes in with the status; without it the next load would see a mismatch and
        // wipe what was just saved.
        Brisk.SaveFileUnSafe("savedVersion", config.version);
        Brisk.SaveFileUnSafe("versionUpdateStatus", ((int)s).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the required-update popup again when the check said "required".</summary>
    public static void OnResume()
    {
        if (versionUpdateStatus == RuskinUpdateStatus.REQUIRED)
            ShowRequiredNVS(GetLocalizeText(Language.English));
    }

    /// <summary>
    /// Languages without a case get the English text, and the result is empty when no message has
    /// been loaded.
    /// </summary>
    public static string GetLocalizeText(Language language)
    {
        if (NVSText is null)
            return "";
        return language switch
        {
            Language.Indonesian => NVSText.id,
            Language.Vietnamese => NVSText.vi,
            Language.Thai => NVSText.th,
            _ => NVSText.en,
        };
    }

    public static bool ShowOptionalNVS(string message)
    {
        var loc = Localization.Instance;
        var body = string.IsNullOrEmpty(message) ? loc.GetString("UI_NVS_OPTIONAL_TEXT") : message;
        // The three actions line up with the OK, Yes and No labels: Yes opens the update page and
        // No just ends the check.
        return UIPackage.CallDialog(PopupScene.PopupType.POPUP_QUESTION, loc.GetString("UI_NVS_TITLE"), body,
            null, showGameUpdate, finish, UIPackage.DialogOkTextID, UIPackage.DialogYesTextID, UIPackage.DialogNoTextID);
    }

    public static bool ShowRequiredNVS(string message)
    {
        var loc = Localization.Instance;
        var title = loc.GetString("UI_NVS_TITLE");
        // The back key stays locked until showGameUpdate releases it, and the dialog's single
        // button is what calls that.
        UIManager.Instance?.SetLockBackkey(true);
        var body = string.IsNullOrEmpty(message) ? loc.GetString("UI_NVS_MANDATORY_TEXT") : message;
        return UIPackage.CallDialog(PopupScene.PopupType.POPUP_OK, title, body,
            showGameUpdate, null, null, UIPackage.DialogOkTextID, UIPackage.DialogYesTextID, UIPackage.DialogNoTextID);
    }

    /// <summary>Ends the check, unlocks the back key and opens the update page.</summary>
    public static void showGameUpdate()
    {
        finish();
        UIManager.Instance?.SetLockBackkey(false);
        OpenUpdate(directAPKURL.Length == 0 ? null : directAPKURL);
    }

    /// <summary>Ends the check.</summary>
    public static void finish() => status = NVSStatus.DONE;

    public static bool IsFinished() => status == NVSStatus.DONE;

    public static void RedirectToNewVersion(bool isRequire)
    {
        // For a required update the state is left as it is, so IsFinished does not turn true
        // through this call.
        if (!isRequire)
            status = NVSStatus.DONE;
        OpenUpdate(directAPKURL.Length == 0 ? null : directAPKURL);
    }

    // The store page (or the configured update link) without a direct link, else the direct link in the browser.
    static void OpenUpdatePage(string? directLink)
    {
        if (directLink is null)
            Brisk.ShowGameUpdateVersion(true);
        else
            Brisk.ShowCustomURL(directLink, true);
    }

    /// <summary>Test hook: a fresh check.</summary>
    internal static void ResetForTests()
    {
        // Restores the initial value of each static field above; a new static field has to be
        // added here too, or its value carries over between tests.
        status = NVSStatus.START;
        versionUpdateStatus = RuskinUpdateStatus.NONE;
        isShowLoading = false;
        NVSText = null;
        timeOut = 0f;
        delayToStart = 5f;
        directAPKURL = "";
        pendingStatus = NVSStatus.START;
        FrameTime = static () => Time.DeltaTime;
        OpenUpdate = OpenUpdatePage;
    }
}
