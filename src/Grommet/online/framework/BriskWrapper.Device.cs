/*
 * Puts the device-side services of the native library behind plain methods: notifications, in-game
 * pages, sharing, permissions, the user's music and language codes. Nearly each call goes through
 * Native or NativeAnswer, which log a missing native function and go on with false, while the
 * calls that read text or register a callback catch the same exceptions themselves.
 * Start_PushNofication switches notifications off and hooks up the registration outcome, so the
 * switches have to be turned on after it. Remote registration then starts once the bridge reports
 * status 0 and ends in HandleOnlinePNRegistered. What must outlast a run is kept in Prefs, the
 * rest in instance fields.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// Notifications, in-game pages, the share sheet, permissions, the user's own music and language codes.
public unsafe partial class BriskWrapper
{
    /// <summary>
    /// Key in Prefs, so its text outlives the run. With another text the stored mark is no longer
    /// found, and an installation that was already asked would be asked again.
    /// </summary>
    const string PN_PERMISSION_KEY = "didPNAskPermission";
    public const int PN_PERMISSION_ASKED = 1;
    public const int PN_PERMISSION_NOT_ASKED = 0;
    /// <summary>
    /// Key of the mark that remote registration worked. The stored values are REGISTERRED and
    /// UNREGISTERRED below, so changing those numbers changes the meaning of marks already saved.
    /// </summary>
    const string ONLINE_PN_KEY = "didOnlinePNRegister";
    public const int REGISTERRED = 1;
    public const int UNREGISTERRED = 0;

    const string FrameworkTag = "[BriskFramework] ";
    const string IgbTag = "[BriskFramework.IGB] ";

    /// <summary>The notification kinds as the native library names them.</summary>
    public static class PushNotificationType
    {
        public enum E_Type
        {
            LAUNCH = 0,
            INFO = 1,
            FENNICK = 2,
            URL = 3,
        }

        public const string S_LAUNCH = "launch";
        public const string S_INFO = "info";
        public const string S_FENNICK = "fennickcode";
        public const string S_URL = "url";

        /// <summary>
        /// Each kind needs an entry here, since GetString has no other source: a kind added to the
        /// enum alone would go out as "launch".
        /// </summary>
        public static readonly IReadOnlyDictionary<E_Type, string> D_Type = new Dictionary<E_Type, string>
        {
            [E_Type.LAUNCH] = S_LAUNCH,
            [E_Type.INFO] = S_INFO,
            [E_Type.FENNICK] = S_FENNICK,
            [E_Type.URL] = S_URL,
        };

        /// <summary>
        /// A value outside the table, such as a cast integer 9, gives "launch" and does not throw.
        /// </summary>
        public static string GetString(E_Type type) => D_Type.TryGetValue(type, out var text) ? text : S_LAUNCH;
    }

    /// <summary>Language codes as the native library takes them.</summary>
    public static class Language
    {
        public const string EN = "en";
        public const string FR = "fr";
        public const string DE = "de";
        public const string ES = "es";
        public const string RU = "ru";
        public const string IN = "in";
        public const string ID = "id";
        public const string VI = "vi";
        public const string VN = "vn";
        public const string TH = "th";
        public const string KO = "ko";
        public const string ZH = "zh";
        public const string MS = "ms";

        public enum LanguageCode
        {
            English = 0,
            French = 1,
            German = 2,
            Spanish = 3,
            Russian = 4,
            Indonesian = 5,
            Vietnamese = 6,
            Thai = 7,
            Korean = 8,
            Chinese = 9,
            Malaysia = 10,
        }

        /// <summary>
        /// Two texts may lead to one language: "in" and "id" are both Indonesian, "vi" and "vn"
        /// both Vietnamese. The comparison is ordinal, so "fr" is found while "FR" or "fr-FR" is
        /// not, and GetLanguageCode turns those into English.
        /// </summary>
        static readonly Dictionary<string, LanguageCode> s_codes = new(StringComparer.Ordinal)
        {
            [EN] = LanguageCode.English, [FR] = LanguageCode.French, [DE] = LanguageCode.German,
            [ES] = LanguageCode.Spanish, [RU] = LanguageCode.Russian, [IN] = LanguageCode.Indonesian,
            [ID] = LanguageCode.Indonesian, [VI] = LanguageCode.Vietnamese, [VN] = LanguageCode.Vietnamese,
            [TH] = LanguageCode.Thai, [KO] = LanguageCode.Korean, [ZH] = LanguageCode.Chinese,
            [MS] = LanguageCode.Malaysia,
        };

        /// <summary>
        /// Picks one text per language, so a round trip may change the text: "in" reads as
        /// Indonesian and comes back as "id", "vn" comes back as "vi". An undefined code gives
        /// "en".
        /// </summary>
        public static string GetLanguageString(LanguageCode code) => code switch
        {
            LanguageCode.French => FR,
            LanguageCode.German => DE,
            LanguageCode.Spanish => ES,
            LanguageCode.Russian => RU,
            LanguageCode.Indonesian => ID,
            LanguageCode.Vietnamese => VI,
            LanguageCode.Thai => TH,
            LanguageCode.Korean => KO,
            LanguageCode.Chinese => ZH,
            LanguageCode.Malaysia => MS,
            _ => EN,
        };

        /// <summary>Exact, case-sensitive; anything unknown is English.</summary>
        public static LanguageCode GetLanguageCode(string? text) =>
            text is not null && s_codes.TryGetValue(text, out var code) ? code : LanguageCode.English;
    }

    /// <summary>Local notifications may be scheduled and cancelled (from the configuration).</summary>
    public bool EnableLocalPushNotification { get; internal set; }

    /// <summary>Remote notifications may be registered (from the configuration).</summary>
    public bool EnableOnlinePushNotification { get; internal set; }

    /// <summary>
    /// Read at each SendLocalPN, so a change through SetNotificationSoundPath affects later
    /// notifications and not those already handed to the library.
    /// </summary>
    string soundPath = "jgamepn";
    Action<bool>? m_userMusicStatusHandler;
    bool m_isRequestStoragePermission;
    /// <summary>
    /// True from the registration request until its outcome. It blocks a second request meanwhile
    /// and lets HandleOnlinePNRegistered ignore an outcome that nobody waits for.
    /// </summary>
    bool m_isOnlinePNRegistering;

    /// <summary>
    /// Resets both switches to off. Until they are set again, local sends and cancels, the
    /// permission question and remote registration do nothing but return, some with a log line.
    /// </summary>
    partial void Start_PushNofication()
    {
        Utility.Log(FrameworkTag + "Start_PushNofication()");
        EnableLocalPushNotification = false;
        EnableOnlinePushNotification = false;
        m_isOnlinePNRegistering = false;
        try
        {
            // Hooked up before any registration can be requested from here, so that the outcome
            // has somewhere to go. The library gets a raw function pointer, which is why the
            // target is static and unmanaged-callable.
            HallexUtils.Xhb_RegisterPushNotificationsResultCallback(&OnOnlinePNRegistered);
        }
        catch (Exception e) when (IsMissingNative(e))
        {
            Utility.LogError(FrameworkTag + "The remote-notification outcome is unavailable: " + e.Message);
        }
    }

    public void SendLocalPN(string subject, string body, PushNotificationType.E_Type type, uint delay) =>
        SendLocalPN(subject, body, PushNotificationType.GetString(type), delay);

    public void SendLocalPN(string subject, string body, string type, uint delay)
    {
        if (!EnableLocalPushNotification)
            return;
        // The lambda carries the arguments into Native, which runs it at once. Without the library
        // the notification is logged as unavailable and dropped.
        Native(() => HallexUtils.Xhb_SendLocalNotification(subject, body, type, delay, soundPath), "local notification");
    }

    public void CancelAllLocalNotifications()
    {
        if (!EnableLocalPushNotification)
            return;
        Native(HallexUtils.Xhb_CancelAllLocalNotifications, "notification cancel");
    }

    public void SetNotificationSoundPath(string path) => soundPath = path;

    /// <summary>Asks for the notification permission once per installation, when notifications are on.</summary>
    public void AskForNotificationPermission()
    {
        // Either kind of notification is reason enough to ask; only with both off is the question
        // skipped. The stored mark stays untouched then, so the question can still come once a
        // switch is on.
        if (!EnableLocalPushNotification && !EnableOnlinePushNotification)
            return;
        Utility.Log(FrameworkTag + "AskForNotificationPermission()");
        if (Prefs.GetInt(PN_PERMISSION_KEY, PN_PERMISSION_NOT_ASKED) != PN_PERMISSION_NOT_ASKED)
            return;
        Utility.Log(FrameworkTag + "AskForNotificationPermission() asking...");
        Native(HallexUtils.Xhb_AskForNotificationPermission, "notification permission");
        // Records that the question was put, not how the user answered it; the answer is not read
        // here.
        Prefs.SetInt(PN_PERMISSION_KEY, PN_PERMISSION_ASKED);
    }

    /// <summary>
    /// Registers for remote notifications once per installation. The mark is stored only when the
    /// library reports that the registration worked, so a failed one is tried again at a later start.
    /// </summary>
    public void RegisterOnlinePN()
    {
        if (!EnableOnlinePushNotification)
        {
            Utility.LogWarning(FrameworkTag + "RegisterOnlinePN() PN is disabled!");
            return;
        }
        // Two separate guards: the stored mark covers earlier runs, the flag covers a request of
        // this run that is still open.
        if (Prefs.GetInt(ONLINE_PN_KEY, UNREGISTERRED) != UNREGISTERRED || m_isOnlinePNRegistering)
            return;
        // Set before the native call, because an outcome delivered from inside that call would
        // otherwise be ignored by HandleOnlinePNRegistered.
        m_isOnlinePNRegistering = true;
        // With the native function missing no outcome will follow, so the flag is taken back here;
        // left set, it would block later attempts in this run.
        if (!Native(HallexUtils.Xhb_RegisterForPushNotifications, "remote-notification registration"))
            m_isOnlinePNRegistering = false;
    }

    /// <summary>
    /// Reached from LibsStatusCallback when the libraries report status 0. The configuration must
    /// have switched remote notifications on by then, or RegisterOnlinePN only logs a warning.
    /// </summary>
    partial void RegisterOnlinePNAfterBridgeInit() => RegisterOnlinePN();

    /// <summary>
    /// Native code can call this only as a static function with the cdecl convention and plain
    /// argument types. The success flag therefore arrives as an int, and the call is passed on to
    /// the instance.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnOnlinePNRegistered(int success) => Instance.HandleOnlinePNRegistered(NativeBool.FromNative(success));

    internal void HandleOnlinePNRegistered(bool success)
    {
        // Drops an outcome that no open request belongs to, including a second report for the same
        // request, so it can't write the stored mark.
        if (!m_isOnlinePNRegistering)
            return;
        m_isOnlinePNRegistering = false;
        if (!success)
        {
            Utility.LogWarning(FrameworkTag + "RegisterOnlinePN() failed; it is tried again at the next start");
            return;
        }
        Prefs.SetInt(ONLINE_PN_KEY, REGISTERRED);
        Utility.Log(FrameworkTag + "RegisterOnlinePN() Success");
    }

    // In-game pages. The library finds the addresses of its own pages; the custom links come from the configuration.

    public void ShowPrivacyPolicy()
    {
        Utility.Log(IgbTag + "ShowPrivacyPolicy()");
        Native(InGameBrowser.Xhb_ShowPrivacyPolicy, "privacy policy page");
    }

    public void ShowEULA()
    {
        Utility.Log(IgbTag + "ShowEULA()");
        Native(InGameBrowser.Xhb_ShowEULA, "licence page");
    }

    public void ShowTermsOfUse()
    {
        Utility.Log(IgbTag + "ShowTermsOfUse()");
        Native(InGameBrowser.Xhb_ShowTermsOfUse, "terms page");
    }

    public void ShowCustomerCare()
    {
        Utility.Log(IgbTag + "ShowCustomerCare()");
        Native(InGameBrowser.Xhb_ShowCustomerCare, "customer care page");
    }

    public void ShowCustomURL(string url, bool isExternal)
    {
        Utility.Log(IgbTag + "ShowCustomURL(" + url + ", " + isExternal + ")");
        Native(() => InGameBrowser.Xhb_IGBOpenURL(url, isExternal), "page");
    }

    public void ShowGameReview(bool useExternalBrowser)
    {
        Utility.Log(IgbTag + "ShowGameReview(" + useExternalBrowser + ")");
        // The short link is used only if the platform's own rating dialog can't be used and the
        // configuration asks for the link. With no configuration loaded the pattern doesn't match,
        // and the library's review page opens.
        if (!CanUseSystemRateGameFunction() && currentSetting is { useShortLinkForRateGame: true })
            ShowGameReviewCustomURL();
        else
            Native(() => InGameBrowser.Xhb_ShowGameReview(useExternalBrowser), "store review page");
    }

    public void ShowGameReviewCustomURL()
    {
        var link = currentSetting?.rateGameLink ?? "";
        Utility.Log(IgbTag + "ShowGameReviewCustomURL(" + link + ")");
        // Without a configured link this calls the library directly and not ShowGameReview, which
        // could choose the custom link again and send the two methods round in an endless loop.
        if (link.Length == 0)
            Native(() => InGameBrowser.Xhb_ShowGameReview(true), "store review page");
        else
            Native(() => InGameBrowser.Xhb_IGBOpenURL(link, true), "review link");
    }

    public void ShowGameUpdateVersion(bool useExternalBrowser)
    {
        Utility.Log(IgbTag + "ShowGameUpdateVersion(" + useExternalBrowser + ")");
        // Unlike the review page, this choice depends on the configuration alone; with none
        // loaded, the library's update page opens.
        if (currentSetting is { useShortLinkForUpdateGame: true })
            ShowGameUpdateCustomURL();
        else
            Native(() => InGameBrowser.Xhb_ShowGameUpdateVersion(useExternalBrowser), "store update page");
    }

    public void ShowGameUpdateCustomURL()
    {
        var link = currentSetting?.updateGameLink ?? "";
        Utility.Log(IgbTag + "ShowGameUpdateCustomURL(" + link + ")");
        // Goes straight to the library for the same reason as the review link:
        // ShowGameUpdateVersion would come back here while the short link is switched on.
        if (link.Length == 0)
            Native(() => InGameBrowser.Xhb_ShowGameUpdateVersion(true), "store update page");
        else
            Native(() => InGameBrowser.Xhb_IGBOpenURL(link, true), "update link");
    }

    public void ShowFacebookPage(bool useExternalBrowser)
    {
        Utility.Log(IgbTag + "ShowFacebookPage(" + useExternalBrowser + ")");
        Native(() => InGameBrowser.Xhb_ShowFacebookPage(useExternalBrowser), "social page");
    }

    public void ShowFacebookPageCustomURL()
    {
        var link = currentSetting?.facebookPageLink ?? "";
        Utility.Log(IgbTag + "ShowFacebookPageCustomURL(" + link + ")");
        // Falling back to the public method can't loop, as ShowFacebookPage does not look at the
        // custom link.
        if (link.Length == 0)
            ShowFacebookPage(true);
        else
            Native(() => InGameBrowser.Xhb_IGBOpenURL(link, true), "social page link");
    }

    /// <summary>Opens the cross-promotion screen.</summary>
    public void ShowFennick()
    {
        Utility.Log("[BriskFramework.Fennick] ShowFennick()");
        Native(Fennick.Xhb_LaunchFennick, "cross-promotion screen");
    }

    // Device.

    /// <summary>The platform's own rating dialog can be used.</summary>
    public bool CanUseSystemRateGameFunction() => NativeAnswer(HallexCBridge.Xhb_CanUseSystemRateGameFunction, "system rating");

    public void NativeShare(string? body, string? subject, string? url, string? filePath, string? mimeType, bool chooser, string? chooserText) =>
        Native(() => HallexCBridge.Xhb_NativeShare(body, subject, url, filePath, mimeType, chooser, chooserText), "share sheet");

    /// <summary>The direct download link of a store-less build; "" when the library has none.</summary>
    public string GetKorvaneShopDownloadLink(bool isBeta)
    {
        try
        {
            // Asks for the size first, then has SizedText.Read supply a buffer for the second
            // call. Both calls must get the same isBeta, or the size would belong to the other
            // link.
            var size = HallexCBridge.Xhb_GetKorvaneShopDownloadLinkBufferSize(isBeta);
            return SizedText.Read(size, (buffer, n) => HallexCBridge.Xhb_GetKorvaneShopDownloadLink(buffer, n, isBeta));
        }
        catch (Exception e) when (IsMissingNative(e))
        {
            Utility.LogError(FrameworkTag + "The shop download link is unavailable: " + e.Message);
            return "";
        }
    }

    /// <summary>The device's screen has a notch.</summary>
    public bool IsIPhoneX
    {
        get
        {
            var model = Grommet.Visuals.GraphicProfiler.Facts.DeviceModel ?? "";
            Utility.Log(FrameworkTag + "Device model: " + model);
            // True for just these two model identifiers, found anywhere in the text. An unknown
            // model has become "" above and gives false.
            return model.Contains("iPhone10,3", StringComparison.Ordinal) || model.Contains("iPhone10,6", StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// False can mean refused or that the native function is missing; only the log tells the two
    /// apart.
    /// </summary>
    public bool IsStoragePermissionEnabled() => NativeAnswer(HallexCBridge.Xhb_IsStoragePermissionEnabled, "storage permission");

    public bool IsMicrophonePermissionEnabled() => NativeAnswer(HallexCBridge.Xhb_IsMicrophonePermissionEnabled, "microphone permission");

    // One flag for both requests: once either has been granted, neither asks again.
    public void RequestStoragePermission()
    {
        // Only a true answer is remembered. After false, whether refused or unavailable, the next
        // call asks again.
        if (!m_isRequestStoragePermission)
            m_isRequestStoragePermission = NativeAnswer(HallexCBridge.Xhb_RequestStoragePermission, "storage permission");
    }

    public void RequestMicrophonePermission()
    {
        if (!m_isRequestStoragePermission)
            m_isRequestStoragePermission = NativeAnswer(HallexCBridge.Xhb_RequestMicrophonePermission, "microphone permission");
    }

    /// <summary>Adds the handler; every registered handler then hears the current state again.</summary>
    public void RegisterUserMusicStatusCallback(Action<bool> handler)
    {
        // Delegates add up: a handler registered twice is called twice and has to be unregistered
        // twice.
        m_userMusicStatusHandler += handler;
        m_userMusicStatusHandler?.Invoke(IsUserMusicIsPlaying());
    }

    public void UnregisterUserMusicStatusCallback(Action<bool> handler) => m_userMusicStatusHandler -= handler;

    public bool IsUserMusicIsPlaying()
    {
        Utility.Log(FrameworkTag + "IsUserMusicIsPlaying()");
        return NativeAnswer(HallexCBridge.Xhb_IsUserMusicIsPlaying, "user music state");
    }

    // Back in front: the user's music may have started or stopped meanwhile.
    void OnApplicationResume_UserMusic()
    {
        // The native state is asked only if someone listens, so a resume without handlers costs no
        // native call.
        if (m_userMusicStatusHandler is { } handler)
            handler(NativeAnswer(HallexCBridge.Xhb_IsUserMusicIsPlaying, "user music state"));
    }

    public void SetLanguage(Language.LanguageCode code)
    {
        Utility.Log(FrameworkTag + "SetLanguage(" + code + ")");
        Native(() => HallexCBridge.Xhb_SetGameLanguage(Language.GetLanguageString(code)), "game language");
    }

    public Language.LanguageCode GetDeviceLanguage()
    {
        try
        {
            var size = HallexUtils.DeviceInfo.Xhb_GetDeviceLanguageBufferSize();
            // No text to read counts as English, and the second native call is left out.
            if (size <= 0)
                return Language.LanguageCode.English;
            var text = SizedText.Read(size, (buffer, n) => HallexUtils.DeviceInfo.Xhb_GetDeviceLanguage(buffer, n));
            return Language.GetLanguageCode(text);
        }
        catch (Exception e) when (IsMissingNative(e))
        {
            Utility.LogError(FrameworkTag + "The device language is unavailable: " + e.Message);
            return Language.LanguageCode.English;
        }
    }

    /// <summary>
    /// Covers a missing library, a missing function in it and a call the platform does not support.
    /// Other exceptions pass through the wrappers to the caller, so real errors are not hidden as
    /// "unavailable".
    /// </summary>
    static bool IsMissingNative(Exception e) => e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException;

    // A native call that is not there must not take the game down: log it and carry on.
    static bool Native(Action call, string what)
    {
        try
        {
            call();
            // True says only that the call was made without one of the missing-function
            // exceptions; it tells nothing about what the library did with it.
            return true;
        }
        catch (Exception e) when (IsMissingNative(e))
        {
            Utility.LogError(FrameworkTag + "The " + what + " is unavailable: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The counterpart of Native for calls with a yes or no answer. A missing function counts as
    /// no, so callers take the path that works without the feature.
    /// </summary>
    static bool NativeAnswer(Func<bool> call, string what)
    {
        try
        {
            return call();
        }
        catch (Exception e) when (IsMissingNative(e))
        {
            Utility.LogError(FrameworkTag + "The " + what + " is unavailable: " + e.Message);
            return false;
        }
    }
}
