/*
 * Turns native social callbacks into queued events and hands them to the game's handlers from the
 * online tick. Start_Social resets the state and registers the callbacks; each callback then
 * copies its arguments into a SocialEvent, and SocialHelperUpdate takes one event per tick and
 * routes it by network. The game-service operations store the caller's handler first, then either
 * send the native request or deal with the missing login. Requests to show a leaderboard or the
 * achievements can wait in a single slot until a login event arrives, and are then sent by
 * ProcessPendingRequest. The queue has no lock, so callbacks and tick must run on the same thread.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Bridge;

namespace BriskFramework;

// The social helper: every social result of the native library becomes a SocialEvent on one queue, and
// the online tick hands on at most one of them. Also the platform game service (login, achievements,
// leaderboards), whose requests go to one network and whose results go to one handler per kind.
public unsafe partial class BriskWrapper
{
    const string SocialTag = "[BriskFramework.SocialHelper] ";
    const string NotLoggedInMessage = "Not logged in!";

    /// <summary>
    /// SUCCESSFUL and FAILED are worked out from a reported event, except that an unsupported reset
    /// is FAILED at once. NOT_LOGGED_IN comes from the operations themselves, before any request is
    /// sent.
    /// </summary>
    public enum SocialResultCode
    {
        SUCCESSFUL = 0,
        FAILED = 1,
        NOT_LOGGED_IN = 2,
    }

    /// <summary>
    /// Selects the case that handles a queued event. A type without a case in
    /// ProcessGameServiceEvent, such as GET_USERNAME_RESULT, is only logged there.
    /// </summary>
    public enum SocialResultType
    {
        NONE = 0,
        LOGIN_STATUS_CHANGED = 1,
        LOGIN_TESSEL_RESULT = 2,
        GET_FACEBOOK_SHARE_PICTURE_RESULT = 3,
        SHARE_FACEBOOK_RESULT = 4,
        GET_USER_ID_RESULT = 5,
        GET_ACCESS_TOKEN_RESULT = 6,
        GET_USERNAME_RESULT = 7,
        GET_AVATAR_RESULT = 8,
        IMPORT_FACEBOOK_FRIENDS_RESULT = 9,
        POST_ACHIEVEMENT_RESULT = 10,
        CHANGE_ACHIEVEMENT_RESULT = 11,
        RESET_ACHIEVEMENT_RESULT = 12,
        GET_ALL_ACHIEVEMENT_RESULT = 13,
        POST_LEADERBOARD_SCORE_RESULT = 14,
        SHOW_LEADERBOARD_RESULT = 15,
    }

    /// <summary>
    /// Tells ProcessPendingRequest which native call to make. Here WaitForLogin is given only the
    /// two leaderboard show types and GET_ALL_ACHIEVEMENTS.
    /// </summary>
    public enum SocialRequestType
    {
        NONE = 0,
        GET_USER_ID = 1,
        GET_ACCESS_TOKEN = 2,
        GET_USERNAME = 3,
        GET_AVATAR = 4,
        POST_ACHIEVEMENT = 5,
        CHANGE_ACHIEVEMENT = 6,
        RESET_ACHIEVEMENT = 7,
        GET_ALL_ACHIEVEMENTS = 8,
        POST_LEADERBOARD = 9,
        SHOW_LEADERBOARD_BY_ID = 10,
        SHOW_ALL_LEADERBOARDS = 11,
    }

    /// <summary>One social result, or one request waiting for a login. Every value is kept as text.</summary>
    public sealed class SocialEvent
    {
        /// <summary>
        /// Writers use TryAdd, so the first value stored under a key stays and a second one is
        /// ignored. Writer and reader must use the same key text: a misspelt key raises no error
        /// and just reads as false, 0 or "".
        /// </summary>
        readonly Dictionary<string, string> data = new();

        /// <summary>The network that reported; 0 (no network) in a waiting request.</summary>
        public SNS SNSType;
        /// <summary>
        /// Just one of the two types is set: a waiting request leaves ResultType at NONE, and a
        /// queued result leaves RequestType at NONE.
        /// </summary>
        public SocialRequestType RequestType = SocialRequestType.NONE;
        public SocialResultType ResultType = SocialResultType.NONE;

        public void AddBoolData(string key, bool value) => data.TryAdd(key, value ? "True" : "False");

        /// <summary>
        /// The invariant culture on both sides makes the round trip independent of the device's
        /// language: -5 is stored as "-5" and read back as -5.
        /// </summary>
        public void AddIntData(string key, int value) => data.TryAdd(key, value.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// A null text is stored as "", so readers need no null check.
        /// </summary>
        public void AddStringData(string key, string? value) => data.TryAdd(key, value ?? "");

        /// <summary>
        /// A missing or unreadable value counts as false, which makes an event without a "success"
        /// entry a failed one.
        /// </summary>
        public bool GetBoolData(string key) => data.TryGetValue(key, out var v) && bool.TryParse(v, out var b) && b;

        /// <summary>
        /// Gives 0 for a missing key, for text that is no number and for a number outside the int
        /// range; the caller cannot tell these from a stored 0.
        /// </summary>
        public int GetIntData(string key) =>
            data.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

        public string GetStringData(string key) => data.TryGetValue(key, out var v) ? v : "";
    }

    /// <summary>Development achievements of the game service; nothing reads them.</summary>
    public static class AchievementID
    {
        public static string FERNWICK_DUMMY_DEV_TEST_1 = "grommet_dev_test_1";
        public static string FERNWICK_DUMMY_DEV_TEST_2 = "grommet_dev_test_2";
        public static string FERNWICK_DUMMY_DEV_TEST_3 = "grommet_dev_test_3";
        public static string FERNWICK_AC_GAMES_1 = "grommet_ac_games_1";
    }

    /// <summary>
    /// The handler has to look at isLoggedIn: the login event passes SUCCESSFUL as the code whether
    /// or not the player is connected.
    /// </summary>
    public delegate void GameServiceLogInCallback(SocialResultCode resultCode, bool isLoggedIn, string errorMsg);

    /// <summary>The game's leaderboard at the platform game service; a setting of the build.</summary>
    public static string LeaderboardID = "";

    /// <summary>
    /// Callbacks add at the end and the tick takes from the front, so results reach the game in the
    /// order they were reported.
    /// </summary>
    Queue<SocialEvent> _queuedSocialEvents = new();
    /// <summary>
    /// Room for one waiting request: a newer one replaces it, and each game-service login event
    /// empties it, whatever the outcome.
    /// </summary>
    SocialEvent? _pendingRequest;
    /// <summary>
    /// The network that game-service requests are sent to. Methods copy it into a local before
    /// building the native call, so the call uses the same network as the login check before it.
    /// </summary>
    SNS _supportedSNS = SNS.GameAPI;

    /// <summary>
    /// One slot per kind of result. A new request of the same kind replaces the handler, even while
    /// an earlier answer is outstanding, and a handler stays set after it has been called.
    /// </summary>
    GameServiceLogInCallback? gameServiceLogInHandler;
    Action<SocialResultCode, string, string>? gameServiceUserIdResultHandler;
    Action<SocialResultCode, string>? gameServiceGetAccessTokenResultHandler;
    Action<SocialResultCode>? gameServicePostLeaderboardScoreResultHandler;
    Action<SocialResultCode>? gameServiceShowLeaderboardResultHandler;
    Action<SocialResultCode>? gameServicePostAchievementResultHandler;
    Action<SocialResultCode>? gameServiceChangeAchievementResultHandler;
    Action<SocialResultCode>? gameServiceResetAchievementsResultHandler;
    Action<SocialResultCode>? gameServiceShowAllAchievementsResultHandler;

    /// <summary>Social events waiting for the tick (tests look at it).</summary>
    internal int QueuedSocialEventCount => _queuedSocialEvents.Count;

    internal SocialEvent? PendingSocialRequest => _pendingRequest;

    /// <summary>
    /// The new queue and the empty request slot are in place before the callbacks are registered,
    /// so an event reported from then on lands in the queue the tick reads. Events and requests
    /// left from an earlier start are dropped.
    /// </summary>
    partial void Start_Social()
    {
        _facebookUserInfo = new FacebookUserInfo();
        isFacebookLoggedIn = false;
        _supportedSNS = SNS.GameAPI;
        _queuedSocialEvents = new Queue<SocialEvent>();
        _pendingRequest = null;
        CallNative("social callbacks", RegisterSocialCallbacks);
    }

    /// <summary>
    /// Hands the library the addresses of static unmanaged methods, so there are no delegates to
    /// keep alive. Each method's parameters and calling convention must match what the library
    /// calls, because nothing checks this at run time.
    /// </summary>
    static void RegisterSocialCallbacks()
    {
        ZqSocialManager.Xhb_RegisterFbLoginChangedCallback(&OnFacebookLoginChanged);
        ZqSocialManager.Xhb_RegisterFbLoginTesselResultCallback(&OnFacebookLoginTessel);
        ZqSocialManager.Xhb_RegisterFbPostResultCallback(&OnFacebookPostResult);
        ZqSocialManager.Xhb_RegisterFbAccessTokenResultCallback(&OnFacebookAccessTokenResult);
        ZqSocialManager.Xhb_RegisterFbUserAvatarResultCallback(&OnFacebookUserAvatarResult);
        ZqSocialManager.Xhb_RegisterFbUserIdResultCallback(&OnFacebookUserIdResult);
        ZqSocialManager.Xhb_RegisterFbUserNameResultCallback(&OnFacebookUserNameResult);
        // The friends import reports through Tessel and not through the social manager, but its
        // event is queued under Facebook like the ones above.
        Tessel.Xhb_RegisterPellamImportFriendsResultCallback(&PellamImportFriendsResult);
        ZqSocialManager.Xhb_RegisterGameAPILoginChangedCallback(&OnGameAPILoginChanged);
        ZqSocialManager.Xhb_RegisterGameAPIUserIdResultCallback(&OnGameAPIUserIdResult);
        ZqSocialManager.Xhb_RegisterGameAPIAccessTokenResultCallback(&OnGameApiAccessTokenResult);
        ZqSocialManager.Xhb_RegisterGameAPIPostAchievementCallback(&OnGameApiPostAchievementResult);
        ZqSocialManager.Xhb_RegisterGameAPIChangeAchievementCallback(&OnGameApiChangeAchievementResult);
        ZqSocialManager.Xhb_RegisterGameAPIResetAchievementsCallback(&OnGameApiResetAchievementsResult);
        ZqSocialManager.Xhb_RegisterGameAPIGetAllAchievementsCallback(&OnGameApiGetAllAchievementsResult);
        ZqSocialManager.Xhb_RegisterGameAPIShowLeaderboardByIdCallback(&OnGameApiShowLeaderboardResult);
        ZqSocialManager.Xhb_RegisterGameAPIPostLeaderboardScoreCallback(&OnGameApiPostLeaderboardScoreResult);
        ZqSocialManager.Xhb_RegisterGCLoginChangedCallback(&OnGameCenterLoginChanged);
        ZqSocialManager.Xhb_RegisterGCUserIdResultCallback(&OnGameCenterUserIdResult);
        ZqSocialManager.Xhb_RegisterGCAccessTokenResultCallback(&OnGameCenterAccessTokenResult);
        ZqSocialManager.Xhb_RegisterGCShowLeaderboardByIdCallback(&OnGameCenterShowLeaderboardResult);
        ZqSocialManager.Xhb_RegisterGCPostLeaderboardScoreCallback(&OnGameCenterPostLeaderboardScoreResult);
        ZqSocialManager.Xhb_RegisterGCChangeAchievementCallback(&OnGameCenterChangeAchievementResult);
        ZqSocialManager.Xhb_RegisterGCGetAllAchievementsCallback(&OnGameCenterGetAllAchievementResult);
        ZqSocialManager.Xhb_RegisterGCPostAchievementCallback(&OnGameCenterPostAchievementResult);
        ZqSocialManager.Xhb_RegisterGCResetAchievementsCallback(&OnGameCenterResetAchievementsResult);
    }

    // ---- the native result callbacks: a new event on the queue, nothing else ----

    static void Queue(SNS sns, SocialResultType type, Action<SocialEvent>? fill = null)
    {
        // The fill action runs before the event is queued and before the native callback returns.
        // The callers' lambdas hold raw native pointers, so putting this work off to the tick
        // would read them after the library's call has ended.
        var e = new SocialEvent { SNSType = sns, ResultType = type };
        fill?.Invoke(e);
        Instance._queuedSocialEvents.Enqueue(e);
    }

    /// <summary>
    /// The keys "connected" and "errorMsg" are the ones ProcessGameServiceEvent reads for a login
    /// change.
    /// </summary>
    static void QueueLogin(SNS sns, int connected, byte* errorMsg) => Queue(sns, SocialResultType.LOGIN_STATUS_CHANGED, e =>
    {
        e.AddBoolData("connected", NativeBool.FromNative(connected));
        e.AddStringData("errorMsg", NativeText.Copy(errorMsg));
    });

    /// <summary>
    /// For results that carry nothing but a flag; Code turns the flag into a result code on the
    /// tick.
    /// </summary>
    static void QueueSuccess(SNS sns, SocialResultType type, int success) =>
        Queue(sns, type, e => e.AddBoolData("success", NativeBool.FromNative(success)));

    /// <summary>
    /// For lookups that answer with one text. The key names that text, and for the game service it
    /// must be the one its handler case reads, such as "userId".
    /// </summary>
    static void QueueText(SNS sns, SocialResultType type, string key, int success, byte* text, byte* errorMsg) => Queue(sns, type, e =>
    {
        e.AddBoolData("success", NativeBool.FromNative(success));
        e.AddStringData(key, NativeText.Copy(text));
        e.AddStringData("errorMsg", NativeText.Copy(errorMsg));
    });

    /// <summary>
    /// The callback brings no success flag, so none is stored; for the game service an empty token
    /// is what marks the failure.
    /// </summary>
    static void QueueToken(SNS sns, byte* accessToken) =>
        Queue(sns, SocialResultType.GET_ACCESS_TOKEN_RESULT, e => e.AddStringData("accessToken", NativeText.Copy(accessToken)));

    /// <summary>
    /// Managed code cannot call these methods directly; they are reached only through the addresses
    /// given out at registration. An exception must not leave them, since it cannot pass into
    /// native code.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnFacebookLoginChanged(int isLoggedIn, byte* errMessage) => QueueLogin(SNS.Facebook, isLoggedIn, errMessage);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnFacebookLoginTessel(int success) => QueueSuccess(SNS.Facebook, SocialResultType.LOGIN_TESSEL_RESULT, success);

    /// <summary>
    /// Filled by hand because a share result has a flag and an error but no text of its own, so it
    /// fits neither QueueSuccess nor QueueText.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnFacebookPostResult(int isSuccess, byte* errorMessage) => Queue(SNS.Facebook, SocialResultType.SHARE_FACEBOOK_RESULT, e =>
    {
        e.AddBoolData("success", NativeBool.FromNative(isSuccess));
        e.AddStringData("errorMsg", NativeText.Copy(errorMessage));
    });

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnFacebookAccessTokenResult(byte* accessToken) => QueueToken(SNS.Facebook, accessToken);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnFacebookUserAvatarResult(int success, byte* avatarUrl, byte* errorMsg) =>
        QueueText(SNS.Facebook, SocialResultType.GET_AVATAR_RESULT, "avatarUrl", success, avatarUrl, errorMsg);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnFacebookUserIdResult(int success, byte* userId, byte* errorMsg) =>
        QueueText(SNS.Facebook, SocialResultType.GET_USER_ID_RESULT, "userId", success, userId, errorMsg);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnFacebookUserNameResult(int success, byte* userName, byte* errorMsg) =>
        QueueText(SNS.Facebook, SocialResultType.GET_USERNAME_RESULT, "userName", success, userName, errorMsg);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void PellamImportFriendsResult(int success) => QueueSuccess(SNS.Facebook, SocialResultType.IMPORT_FACEBOOK_FRIENDS_RESULT, success);

    /// <summary>
    /// This event does more than inform the game: when the tick processes it, it also sends or
    /// drops the waiting request.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameAPILoginChanged(int connected, byte* errorMsg) => QueueLogin(SNS.GameAPI, connected, errorMsg);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameAPIUserIdResult(int success, byte* userId, byte* errorMsg) =>
        QueueText(SNS.GameAPI, SocialResultType.GET_USER_ID_RESULT, "userId", success, userId, errorMsg);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameApiAccessTokenResult(byte* accessToken) => QueueToken(SNS.GameAPI, accessToken);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameApiPostAchievementResult(int success) => QueueSuccess(SNS.GameAPI, SocialResultType.POST_ACHIEVEMENT_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameApiChangeAchievementResult(int success) => QueueSuccess(SNS.GameAPI, SocialResultType.CHANGE_ACHIEVEMENT_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameApiResetAchievementsResult(int success) => QueueSuccess(SNS.GameAPI, SocialResultType.RESET_ACHIEVEMENT_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameApiGetAllAchievementsResult(int success) => QueueSuccess(SNS.GameAPI, SocialResultType.GET_ALL_ACHIEVEMENT_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameApiShowLeaderboardResult(int success) => QueueSuccess(SNS.GameAPI, SocialResultType.SHOW_LEADERBOARD_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameApiPostLeaderboardScoreResult(int success) => QueueSuccess(SNS.GameAPI, SocialResultType.POST_LEADERBOARD_SCORE_RESULT, success);

    /// <summary>
    /// The GameCenter callbacks queue the same result types and keys as the GameAPI ones. Both
    /// networks end in ProcessGameServiceEvent and share its handlers; only SNSType tells them
    /// apart.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterLoginChanged(int connected, byte* errorMsg) => QueueLogin(SNS.GameCenter, connected, errorMsg);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterUserIdResult(int success, byte* userId, byte* errorMsg) =>
        QueueText(SNS.GameCenter, SocialResultType.GET_USER_ID_RESULT, "userId", success, userId, errorMsg);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterAccessTokenResult(byte* accessToken) => QueueToken(SNS.GameCenter, accessToken);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterShowLeaderboardResult(int success) => QueueSuccess(SNS.GameCenter, SocialResultType.SHOW_LEADERBOARD_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterPostLeaderboardScoreResult(int success) => QueueSuccess(SNS.GameCenter, SocialResultType.POST_LEADERBOARD_SCORE_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterChangeAchievementResult(int success) => QueueSuccess(SNS.GameCenter, SocialResultType.CHANGE_ACHIEVEMENT_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterGetAllAchievementResult(int success) => QueueSuccess(SNS.GameCenter, SocialResultType.GET_ALL_ACHIEVEMENT_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterPostAchievementResult(int success) => QueueSuccess(SNS.GameCenter, SocialResultType.POST_ACHIEVEMENT_RESULT, success);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGameCenterResetAchievementsResult(int success) => QueueSuccess(SNS.GameCenter, SocialResultType.RESET_ACHIEVEMENT_RESULT, success);

    // Not registered: handed over with each picture lookup of a share. A failed lookup is marked so
    // the share reports failure instead of posting without its picture.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGetFacebookSharePicture(int responseCode, byte* response)
    {
        var self = Instance;
        var url = NativeText.Copy(response) ?? "";
        // Stored at once rather than with the event, so the picture address is already in the post
        // when the tick processes the result. A failed lookup overwrites it too.
        self.m_postContent.assetURL = url;
        // Either of the two codes counts as success, but only together with an address: a success
        // code with an empty response gives found = false.
        var found = responseCode is (int)Tessel.TesselErrorCode.OPERATION_SUCCESSFULL or (int)Tessel.TesselErrorCode.URLREQUEST_ENDED_SUCCESFULLY
            && url.Length > 0;
        // The event carries only flags; the address itself travels in m_postContent.
        Queue(SNS.Facebook, SocialResultType.GET_FACEBOOK_SHARE_PICTURE_RESULT, e =>
        {
            e.AddBoolData("isShare", true);
            e.AddBoolData("success", found);
        });
    }

    // ---- the tick ----

    /// <summary>At most one social event per tick, then the friends-import check.</summary>
    partial void SocialHelperUpdate()
    {
        // With three events waiting, the handlers run over three ticks, one in each.
        if (_queuedSocialEvents.Count > 0)
        {
            // Removed before it is processed, so an event whose handler throws is not tried again
            // on the next tick.
            var e = _queuedSocialEvents.Dequeue();
            try
            {
                ProcessSocialEvent(e);
            }
            catch (Exception ex)
            {
                // A failing handler must not stop the rest of the tick.
                Grommet.Engine.Log.Exception(ex, SocialTag + "Handler of " + e.ResultType);
            }
        }
        // Stands outside the condition and the try block, so it also runs on ticks without an
        // event and after a failing handler.
        CheckImportFacebookFriends();
    }

    /// <summary>
    /// Routes by the network that reported. Both game-service networks share one path, and an event
    /// without a network ends in the default case, where it is only logged.
    /// </summary>
    public void ProcessSocialEvent(SocialEvent e)
    {
        switch (e.SNSType)
        {
            case SNS.GameCenter:
            case SNS.GameAPI:
                ProcessGameServiceEvent(e);
                break;
            case SNS.Facebook:
                ProcessFacebookEvent(e);
                break;
            default:
                Utility.Log(SocialTag + "Event of no handled network dropped: " + e.ResultType);
                break;
        }
    }

    public void ProcessGameServiceEvent(SocialEvent e)
    {
        Utility.Log(SocialTag + "Game service " + e.SNSType + ": " + e.ResultType);
        switch (e.ResultType)
        {
            case SocialResultType.LOGIN_STATUS_CHANGED:
            {
                var connected = e.GetBoolData("connected");
                var errorMsg = e.GetStringData("errorMsg");
                // The waiting request goes out before the login handler is told, so its native
                // call comes ahead of any request that handler makes.
                if (connected && _pendingRequest is { } pending)
                    ProcessPendingRequest(pending);
                // Cleared after a failed login as well, so a much later login does not suddenly
                // open a leaderboard the player asked for long before.
                _pendingRequest = null;
                // The code is SUCCESSFUL for each login change; the outcome is in connected and
                // errorMsg.
                gameServiceLogInHandler?.Invoke(SocialResultCode.SUCCESSFUL, connected, errorMsg);
                break;
            }
            case SocialResultType.GET_USER_ID_RESULT:
                // A failed lookup is reported as failed, not as an empty id that looks like success.
                gameServiceUserIdResultHandler?.Invoke(e.GetBoolData("success") ? SocialResultCode.SUCCESSFUL : SocialResultCode.FAILED,
                    e.GetStringData("userId"), e.GetStringData("errorMsg"));
                break;
            case SocialResultType.GET_ACCESS_TOKEN_RESULT:
            {
                // The token's length decides the result: "" gives FAILED, any other text gives
                // SUCCESSFUL.
                var token = e.GetStringData("accessToken");
                gameServiceGetAccessTokenResultHandler?.Invoke(token.Length > 0 ? SocialResultCode.SUCCESSFUL : SocialResultCode.FAILED, token);
                break;
            }
            case SocialResultType.POST_ACHIEVEMENT_RESULT:
                gameServicePostAchievementResultHandler?.Invoke(Code(e));
                break;
            case SocialResultType.CHANGE_ACHIEVEMENT_RESULT:
                gameServiceChangeAchievementResultHandler?.Invoke(Code(e));
                break;
            case SocialResultType.RESET_ACHIEVEMENT_RESULT:
                gameServiceResetAchievementsResultHandler?.Invoke(Code(e));
                break;
            case SocialResultType.GET_ALL_ACHIEVEMENT_RESULT:
                gameServiceShowAllAchievementsResultHandler?.Invoke(Code(e));
                break;
            case SocialResultType.POST_LEADERBOARD_SCORE_RESULT:
                gameServicePostLeaderboardScoreResultHandler?.Invoke(Code(e));
                break;
            // Showing one leaderboard and showing all of them use the same handler slot, so
            // whichever was requested last receives this result.
            case SocialResultType.SHOW_LEADERBOARD_RESULT:
                gameServiceShowLeaderboardResultHandler?.Invoke(Code(e));
                break;
        }
    }

    /// <summary>
    /// An event that lacks the flag counts as FAILED, because GetBoolData returns false for a
    /// missing key.
    /// </summary>
    static SocialResultCode Code(SocialEvent e) => e.GetBoolData("success") ? SocialResultCode.SUCCESSFUL : SocialResultCode.FAILED;

    /// <summary>Sends a request that waited for the login, to the game-service network.</summary>
    public void ProcessPendingRequest(SocialEvent request)
    {
        var net = _supportedSNS;
        Utility.Log(SocialTag + "Sending the waiting request " + request.RequestType);
        switch (request.RequestType)
        {
            case SocialRequestType.GET_USER_ID:
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialUserId(net));
                break;
            case SocialRequestType.GET_ACCESS_TOKEN:
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialAccessToken(net));
                break;
            case SocialRequestType.POST_ACHIEVEMENT:
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialPostAchievement(net, request.GetStringData("achievementId")));
                break;
            case SocialRequestType.CHANGE_ACHIEVEMENT:
                // The score was kept as text and is parsed back here, so "120" becomes 120; a
                // request without one sends 0.
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialChangeAchievement(net, request.GetStringData("achievementId"), request.GetIntData("score")));
                break;
            case SocialRequestType.RESET_ACHIEVEMENT:
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialResetAchievements(net));
                break;
            case SocialRequestType.GET_ALL_ACHIEVEMENTS:
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialGetAllAchievements(net));
                break;
            case SocialRequestType.POST_LEADERBOARD:
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialPostLeaderboardScore(net, request.GetStringData("leaderboardId"), request.GetIntData("score")));
                break;
            case SocialRequestType.SHOW_LEADERBOARD_BY_ID:
                // The key must be the one GameServiceShowLeaderboard writes, otherwise the library
                // is given an empty id.
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialShowLeaderboardById(net, request.GetStringData("leaderboardId")));
                break;
            case SocialRequestType.SHOW_ALL_LEADERBOARDS:
                CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialGetLeaderboards(net));
                break;
        }
    }

    // ---- the game-service operations ----

    static bool AskLoggedIn(SNS net)
    {
        // A missing library counts as not logged in, so callers need no separate path for it and
        // take the one for a player without a login.
        try
        {
            return ZqSocialManager.Xhb_ZqSocialIsLoggedIn(net);
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            Utility.LogError(SocialTag + "Login state unavailable: " + e.Message);
            return false;
        }
    }

    /// <summary>Sets the one handler of game-service login changes.</summary>
    public void RegisterGameServiceLogInCallback(GameServiceLogInCallback handler) => gameServiceLogInHandler = handler;

    /// <summary>
    /// Asks the library on each call; no login state is cached on this side.
    /// </summary>
    public bool IsGameServiceLoggedIn() => AskLoggedIn(_supportedSNS);

    public void GameServiceLogIn(GameServiceLogInCallback handler)
    {
        // Stored before the native call so that the result finds it. The answer comes on a later
        // tick as a login-change event, not from this method.
        gameServiceLogInHandler = handler;
        Utility.Log(SocialTag + "Game service login");
        var net = _supportedSNS;
        CallNative("game service login", () => ZqSocialManager.Xhb_ZqSocialLogin(net));
    }

    public void GameServiceLogOut(GameServiceLogInCallback handler)
    {
        // Login and logout share one handler slot, so this replaces the handler given to
        // GameServiceLogIn.
        gameServiceLogInHandler = handler;
        Utility.Log(SocialTag + "Game service logout");
        var net = _supportedSNS;
        CallNative("game service logout", () => ZqSocialManager.Xhb_ZqSocialLogout(net));
    }

    public void GameServiceGetUserID(Action<SocialResultCode, string, string>? handler)
    {
        // The handler is called at one of two times: inside this method when the player is not
        // logged in, or on a later tick once the library has answered. Callers must cope with
        // both.
        gameServiceUserIdResultHandler = handler;
        var net = _supportedSNS;
        if (AskLoggedIn(net))
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialUserId(net));
        else
            handler?.Invoke(SocialResultCode.NOT_LOGGED_IN, "", NotLoggedInMessage);
    }

    /// <summary>
    /// The second handler argument is the token, but with NOT_LOGGED_IN it holds the message text
    /// instead. A handler must check the code before using it as a token.
    /// </summary>
    public void GameServiceGetAccessToken(Action<SocialResultCode, string>? handler)
    {
        gameServiceGetAccessTokenResultHandler = handler;
        var net = _supportedSNS;
        if (AskLoggedIn(net))
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialAccessToken(net));
        else
            handler?.Invoke(SocialResultCode.NOT_LOGGED_IN, NotLoggedInMessage);
    }

    /// <summary>
    /// Without a login the score is refused at once and not kept, so the caller has to post it
    /// again after logging in.
    /// </summary>
    public void GameServicePostLeaderboardScore(string leaderboardId, int score, Action<SocialResultCode>? handler)
    {
        gameServicePostLeaderboardScoreResultHandler = handler;
        var net = _supportedSNS;
        if (AskLoggedIn(net))
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialPostLeaderboardScore(net, leaderboardId, score));
        else
            handler?.Invoke(SocialResultCode.NOT_LOGGED_IN);
    }

    public void GameServiceShowLeaderboard(string leaderboardId, Action<SocialResultCode>? handler)
    {
        // Set before the login check because the waiting path needs it too: the result that
        // follows a later login is delivered through this slot.
        gameServiceShowLeaderboardResultHandler = handler;
        var net = _supportedSNS;
        if (AskLoggedIn(net))
        {
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialShowLeaderboardById(net, leaderboardId));
            return;
        }
        // For example, asking for "board1" while logged out on GameAPI stores the id and starts a
        // login. The tick that processes the connected event sends the show request with "board1",
        // and the tick that takes its result calls the handler.
        WaitForLogin(SocialRequestType.SHOW_LEADERBOARD_BY_ID, e => e.AddStringData("leaderboardId", leaderboardId), handler);
    }

    public void GameServiceShowAllLeaderboards(Action<SocialResultCode>? handler)
    {
        // The same slot as for a single leaderboard, so this call takes over a result still due to
        // GameServiceShowLeaderboard.
        gameServiceShowLeaderboardResultHandler = handler;
        var net = _supportedSNS;
        if (AskLoggedIn(net))
        {
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialGetLeaderboards(net));
            return;
        }
        WaitForLogin(SocialRequestType.SHOW_ALL_LEADERBOARDS, null, handler);
    }

    /// <summary>
    /// Refused at once without a login, unlike the show operations, which can wait for one.
    /// </summary>
    public void GameServicePostAchievement(string achievementId, Action<SocialResultCode>? handler)
    {
        gameServicePostAchievementResultHandler = handler;
        var net = _supportedSNS;
        if (AskLoggedIn(net))
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialPostAchievement(net, achievementId));
        else
            handler?.Invoke(SocialResultCode.NOT_LOGGED_IN);
    }

    public void GameServiceChangeAchievement(string achievementId, int score, Action<SocialResultCode>? handler)
    {
        // Has its own slot, apart from the one for posting, so a change and a post can be
        // outstanding together without mixing up their handlers.
        gameServiceChangeAchievementResultHandler = handler;
        var net = _supportedSNS;
        if (AskLoggedIn(net))
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialChangeAchievement(net, achievementId, score));
        else
            handler?.Invoke(SocialResultCode.NOT_LOGGED_IN);
    }

    /// <summary>Only GameCenter can reset achievements; on any other network the answer is FAILED at once.</summary>
    public void GameServiceResetAchievements(Action<SocialResultCode>? handler)
    {
        gameServiceResetAchievementsResultHandler = handler;
        var net = _supportedSNS;
        // The network is tested before the login, so on GameAPI, which Start_Social sets, the
        // answer is FAILED without asking the library, even for a player who is logged in.
        if (net != SNS.GameCenter)
        {
            handler?.Invoke(SocialResultCode.FAILED);
            return;
        }
        if (AskLoggedIn(net))
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialResetAchievements(net));
        else
            handler?.Invoke(SocialResultCode.NOT_LOGGED_IN);
    }

    public void GameServiceShowAllAchievements(Action<SocialResultCode>? handler)
    {
        // As with leaderboards, the handler is stored first so that it is still there when a
        // waiting request is finally answered.
        gameServiceShowAllAchievementsResultHandler = handler;
        var net = _supportedSNS;
        if (AskLoggedIn(net))
        {
            CallNative("game service", () => ZqSocialManager.Xhb_ZqSocialGetAllAchievements(net));
            return;
        }
        WaitForLogin(SocialRequestType.GET_ALL_ACHIEVEMENTS, null, handler);
    }

    // A show request on the game service waits for a login it starts itself; elsewhere it is refused.
    void WaitForLogin(SocialRequestType type, Action<SocialEvent>? fill, Action<SocialResultCode>? handler)
    {
        var net = _supportedSNS;
        // The refusal calls the handler before this method returns and leaves any request already
        // waiting in place.
        if (net != SNS.GameAPI)
        {
            handler?.Invoke(SocialResultCode.NOT_LOGGED_IN);
            return;
        }
        var request = new SocialEvent { RequestType = type };
        fill?.Invoke(request);
        // Replaces an earlier waiting request without calling its handler: of two show requests
        // made while logged out, only the second is sent after the login.
        _pendingRequest = request;
        Utility.Log(SocialTag + type + " waits for the game-service login");
        // Leaves gameServiceLogInHandler alone, so a login handler the game set earlier also hears
        // of the login started here.
        CallNative("game service login", () => ZqSocialManager.Xhb_ZqSocialLogin(net));
    }
}
