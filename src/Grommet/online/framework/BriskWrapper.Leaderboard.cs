/*
 * Posts the player's score to the game portal and reads the boards back through the native backend
 * module. A post passes the checks in PostLeaderboardEntry before RequestPostEntry builds and
 * sends the form; if the answer reports a conflict, the top board is read. A read hands the module
 * one callback per board type, which only queues the answer. LBUpdate takes one queued answer per
 * tick, and ProcessLeaderboard parses it, updates BestScore and calls the handlers. Start_LB has
 * to run before the first post, as it sets the board's name and rules and the login check.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// The backend's own leaderboard: the best score goes to the game portal by a form post, the boards are
// read through the backend module and handed to the handlers on the tick.
public unsafe partial class BriskWrapper
{
    /// <summary>
    /// The numbers matter: RequestLeaderboard sends the value plus one to the native module, so
    /// reordering the members would request other boards.
    /// </summary>
    public enum LBType
    {
        TOP = 0,
        AROUND_ME = 1,
        FRIENDS = 2,
        LOCATION = 3,
    }

    /// <summary>
    /// Handlers get a board only together with SUCCESS; with the other codes they get null.
    /// </summary>
    public enum LBResultCode
    {
        SUCCESS = 0,
        FAIL_EMPTY_RESULT = 1,
        FAIL_NO_LEADERBOARD = 2,
        FAIL_PARSE_RESPONSE_ERROR = 3,
        FAIL_INTERNAL_ERROR = 4,
        FAIL_UNKNOWN_REASON = 5,
    }

    public enum LBREPLACE_SCORE_IF
    {
        NONE = 0,
        LOWER = 1,
        HIGHER = 2,
    }

    public sealed class LeaderboardEntry
    {
        public int index;
        public int rank;
        public string display_name = "";
        public double score;
        public string credential = "";
    }

    public sealed class Leaderboard
    {
        public string id = "";
        public string created = "";
        public int total_entries;
        public LBType type;
        public LeaderboardEntry my_entry = new();
        public LeaderboardEntry[] data = [];
    }

    public sealed class LeaderboardList
    {
        public Leaderboard[] Data = [];
    }

    /// <summary>
    /// One answer waiting for the tick. It holds a managed string, so nothing here depends on the
    /// native buffer once the callback has returned.
    /// </summary>
    public readonly record struct LeaderboardResonseItem(int responseCode, string response, LBType type);

    public delegate void GetLeaderboardCallback(LBResultCode resultCode, Leaderboard? leaderboard);

    const string LeaderboardTag = "[BriskFramework.LeaderboardHelper] ";
    public const int MAX_ENTRY_AMOUNT = 100;
    public const int OFFSET = 0;
    public const bool CENTER_AROUND_USER = true;
    const int PostTimeoutSec = 5;
    /// <summary>
    /// Compared as literal text, including the single space after the colon; the body is not parsed
    /// for it.
    /// </summary>
    const string ConflictMarker = "\"status\": 409";

    string mLeaderboardName = "";
    bool mIsAscendent;
    string mReplaceScoreIf = "";
    string mExpirationDate = "";
    string mExpirationDuration = "";
    /// <summary>
    /// A plain Queue has no locking, so answers have to be added on the same thread that runs
    /// LBUpdate.
    /// </summary>
    readonly Queue<LeaderboardResonseItem> mLeaderboardResonseQueue = new();
    GetLeaderboardCallback? m_getLeaderboardCallbackHandler;

    /// <summary>
    /// The last list that was parsed. An answer with an empty array replaces it with an empty list,
    /// while an error code, an empty answer or unreadable JSON leaves the previous list in place.
    /// </summary>
    public static LeaderboardList s_leaderboards = new();

    /// <summary>Whether the social account is logged in, asked before a post (replaceable in tests).</summary>
    internal Func<bool>? LeaderboardSocialLoginCheck;

    partial void Start_LB()
    {
        SetupLeaderboard();
        // Keeps a check that was set before the start, such as one from a test.
        LeaderboardSocialLoginCheck ??= IsFacebookLoggedIn;
    }

    public void SetupLeaderboard()
    {
        LeaderboardName = "high_score";
        IsAscendent = false;
        ReplaceScoreIf = LBREPLACE_SCORE_IF.HIGHER;
    }

    public string LeaderboardName
    {
        // Null or empty becomes "DefaultLeaderboard". From 64 characters on, the first 63 are
        // kept, so a name of 63 stays whole and one of 64 loses its last character.
        set => mLeaderboardName = string.IsNullOrEmpty(value) ? "DefaultLeaderboard" : value.Length >= 64 ? value[..63] : value;
    }

    internal string CurrentLeaderboardName => mLeaderboardName;

    public bool IsAscendent
    {
        set => mIsAscendent = value;
    }

    public LBREPLACE_SCORE_IF ReplaceScoreIf
    {
        // NONE and undefined values become an empty text, which is still sent as the form's
        // replace_score_if field.
        set => mReplaceScoreIf = value switch
        {
            LBREPLACE_SCORE_IF.HIGHER => "higher",
            LBREPLACE_SCORE_IF.LOWER => "lower",
            _ => "",
        };
    }

    public DateTime ExpirationDate
    {
        set => mExpirationDate = value.ToString("o", CultureInfo.InvariantCulture);
    }

    public TimeSpan ExpirationDuration
    {
        // Whole seconds, with the fraction cut off and not rounded: 90.9 seconds becomes "90".
        set => mExpirationDuration = ((long)value.TotalSeconds).ToString(CultureInfo.InvariantCulture);
    }

    public string DisplayName => Username;

    /// <summary>
    /// The score is stored before the checks, so BestScore changes even if the post is then
    /// refused.
    /// </summary>
    public void PostScoreToLeaderboard(float score)
    {
        BestScore = score;
        PostLeaderboardEntry(BestScore);
    }

    void PostLeaderboardEntry(float score)
    {
        // IsOnline follows the connectivity probe. A score refused here or by the checks below is
        // not queued for later; it takes another call to post it.
        if (!IsOnline)
        {
            Utility.LogError(LeaderboardTag + "Not online; the score is not posted");
            return;
        }
        var credential = GetCredential() ?? "";
        if (credential.StartsWith("anonymous:", StringComparison.Ordinal))
        {
            Utility.LogError(LeaderboardTag + "Anonymous account; the score is not posted");
            return;
        }
        // With no check installed the player counts as not logged in, and nothing is posted.
        if (!(LeaderboardSocialLoginCheck?.Invoke() ?? false))
        {
            Utility.LogWarning(LeaderboardTag + "Not logged in to the social network; the score is not posted");
            return;
        }
        if (mExpirationDate.Length > 0 && mExpirationDuration.Length > 0)
        {
            mExpirationDuration = "";
            Utility.LogWarning(LeaderboardTag + "Both an expiration date and a duration were set; the date is kept");
        }
        RequestPostEntry(score);
    }

    void RequestPostEntry(float score)
    {
        var credential = GetCredential() ?? "";
        var token = GetAccessToken() ?? "";
        // GetServiceURL gives "" if the module is missing. Without either of the two addresses the
        // post ends here, before a form with secrets is built.
        var ruskin = GetServiceURL("ruskin");
        if (ruskin.Length == 0)
            return;
        var portal = GetServiceURL("game_portal");
        if (portal.Length == 0)
            return;
        var config = GetBriskConfig();
        var url = portal + "/" + (config?.pid ?? "") + "/Scripts/EntryPoint_portal.wsgi";
        // The form carries the credential and the token: never over plain HTTP to another machine.
        if (!IsSafeForSecrets(url))
        {
            Utility.LogError(LeaderboardTag + "The portal address is not https; the score is not posted");
            return;
        }
        // These names and the op_code are the text that goes to the portal, so their spelling is
        // part of the request. A missing access token is sent as the word "Empty".
        var form = new List<KeyValuePair<string, string>>
        {
            new("op_code", "post_leaderboad_entry"),
            new("ruskin", ruskin),
            new("client_id", config?.client_id ?? ""),
            new("credential", credential),
            new("name", mLeaderboardName),
            new("sort", mIsAscendent ? "asc" : "desc"),
            new("display_name", DisplayName),
            new("score", FormatScore(score)),
            new("replace_score_if", mReplaceScoreIf),
            new("access_token", token.Length == 0 ? "Empty" : token),
        };
        HTTPUtils.SendHttpPost(url, form, OnPostEntryAnswer, PostTimeoutSec);
    }

    /// <summary>The score as the portal reads it: at most 7 significant digits, '.' as the separator.</summary>
    internal static string FormatScore(float score) => score.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>https anywhere, plain http only to this machine.</summary>
    internal static bool IsSafeForSecrets(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    void OnPostEntryAnswer(HTTPResponse response)
    {
        if (!response.isSuccess)
        {
            Utility.LogError($"{LeaderboardTag}Score post failed, status {response.errorCode}");
            return;
        }
        // On a conflict the top board is fetched. Its answer goes through ProcessLeaderboard,
        // which sets BestScore to the score the backend holds for the player.
        if (response.data.Contains(ConflictMarker, StringComparison.Ordinal))
            GetTopLeaderboard(MAX_ENTRY_AMOUNT);
    }

    string GetServiceURL(string name)
    {
        try
        {
            // The size comes from a first native call with the same name and is passed on to the
            // read, which fills the buffer.
            var size = Tessel.Xhb_GetServiceURLBufferSize(name);
            return SizedText.Read(size, (buffer, n) => Tessel.Xhb_GetServiceURL(name, buffer, n));
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            Utility.LogError($"{LeaderboardTag}Service address '{name}' unavailable: {e.Message}");
            return "";
        }
    }

    /// <summary>
    /// The distance has a meaning only for the location board; the other three pass 0.
    /// </summary>
    public void GetTopLeaderboard(int maxEntryAmount) => RequestLeaderboard(LBType.TOP, maxEntryAmount, 0);

    public void GetAroundMeLeaderboard(int maxEntryAmount) => RequestLeaderboard(LBType.AROUND_ME, maxEntryAmount, 0);

    public void GetFriendLeaderboard(int maxEntryAmount) => RequestLeaderboard(LBType.FRIENDS, maxEntryAmount, 0);

    public void GetLocationLeaderboard(int distance, int maxEntryAmount) => RequestLeaderboard(LBType.LOCATION, maxEntryAmount, distance);

    void RequestLeaderboard(LBType type, int limit, int distance)
    {
        // The callback gets only a code and a text, not which board was asked for. Each type
        // therefore has its own function that adds the type, and a new LBType needs one too, since
        // the default branch would label its answer LOCATION.
        delegate* unmanaged[Cdecl]<int, byte*, void> callback = type switch
        {
            LBType.TOP => &OnGetTopLeaderboard,
            LBType.AROUND_ME => &OnGetAroundMeLeaderboard,
            LBType.FRIENDS => &OnGetFriendsLeaderboard,
            _ => &OnGetLocationLeaderboard,
        };
        // The name and the order are copied to locals, so the lambda carries the values of this
        // moment and not the fields.
        var name = mLeaderboardName;
        var sort = mIsAscendent;
        // The module is given the type counted from one: TOP goes out as 1, LOCATION as 4.
        CallNative("leaderboard read", () => Tessel.Xhb_GetLeaderboard((int)type + 1, name, sort, OFFSET, limit, CENTER_AROUND_USER, distance, true, callback));
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGetTopLeaderboard(int code, byte* response) => Instance.EnqueueLeaderboard(code, response, LBType.TOP);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGetAroundMeLeaderboard(int code, byte* response) => Instance.EnqueueLeaderboard(code, response, LBType.AROUND_ME);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGetFriendsLeaderboard(int code, byte* response) => Instance.EnqueueLeaderboard(code, response, LBType.FRIENDS);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnGetLocationLeaderboard(int code, byte* response) => Instance.EnqueueLeaderboard(code, response, LBType.LOCATION);

    /// <summary>
    /// The text is copied within the callback, while the native pointer is still in use; a null
    /// text becomes "" and later yields FAIL_EMPTY_RESULT.
    /// </summary>
    void EnqueueLeaderboard(int code, byte* response, LBType type) =>
        mLeaderboardResonseQueue.Enqueue(new LeaderboardResonseItem(code, NativeText.Copy(response) ?? "", type));

    /// <summary>Test hook: an answer as the native module hands it over.</summary>
    internal void EnqueueLeaderboardAnswer(int code, string response, LBType type) =>
        mLeaderboardResonseQueue.Enqueue(new LeaderboardResonseItem(code, response, type));

    partial void LBUpdate()
    {
        // One answer per tick, in order of arrival: three waiting answers take three ticks.
        if (mLeaderboardResonseQueue.Count > 0)
        {
            var item = mLeaderboardResonseQueue.Dequeue();
            ProcessLeaderboard(item.responseCode, item.response, item.type);
        }
    }

    public void RegisterGetLeaderboardCallback(GetLeaderboardCallback handler) => m_getLeaderboardCallbackHandler += handler;

    public void UnRegisterGetLeaderboardCallback(GetLeaderboardCallback handler) => m_getLeaderboardCallbackHandler -= handler;

    void ProcessLeaderboard(int responseCode, string response, LBType type)
    {
        var result = ParseLeaderboard(responseCode, response, out var board);
        if (result != LBResultCode.SUCCESS || board is null)
        {
            Utility.Log($"{LeaderboardTag}Leaderboard read failed: {result}");
            m_getLeaderboardCallbackHandler?.Invoke(result, null);
            return;
        }
        // The answer's type comes from the callback that received it and overrides whatever
        // parsing left in the field.
        board.type = type;
        // Set before the handlers run, so one that reads BestScore sees the backend's value. This
        // happens for each board type, and an answer without an own entry gives 0.
        BestScore = (float)(board.my_entry?.score ?? 0);
        m_getLeaderboardCallbackHandler?.Invoke(LBResultCode.SUCCESS, board);
    }

    static LBResultCode ParseLeaderboard(int responseCode, string response, out Leaderboard? board)
    {
        board = null;
        // Any code but 0 ends here and the text is not looked at.
        if (responseCode != 0)
            return LBResultCode.FAIL_INTERNAL_ERROR;
        if (string.IsNullOrEmpty(response))
            return LBResultCode.FAIL_EMPTY_RESULT;
        // The module's answer is a bare array, while LeaderboardList is an object with a Data
        // field. Wrapping makes them fit: [{...}] becomes {"Data":[{...}]}. An answer that is a
        // single object fails the array check below.
        var text = "{\"Data\":" + response + "}";
        if (!JNode.TryParse(text, out var node) || !node["Data"].IsArray)
            return LBResultCode.FAIL_PARSE_RESPONSE_ERROR;
        // A valid but empty array means there is no such board, which is told apart from an empty
        // text and from broken JSON.
        if (node["Data"].Count == 0)
        {
            s_leaderboards = new LeaderboardList();
            return LBResultCode.FAIL_NO_LEADERBOARD;
        }
        // Only the first element is used, so only that one is checked: [5] or [null] counts as a
        // parse error before any record is built.
        if (!node["Data"][0].IsObject)
            return LBResultCode.FAIL_PARSE_RESPONSE_ERROR;
        s_leaderboards = JsonRecord.FromJson<LeaderboardList>(text);
        if (s_leaderboards.Data is not { Length: > 0 } || s_leaderboards.Data[0] is null)
            return LBResultCode.FAIL_PARSE_RESPONSE_ERROR;
        board = s_leaderboards.Data[0];
        // A null in the JSON can replace the field's initial object, so an empty entry is put back
        // and handlers can read my_entry.
        board.my_entry ??= new LeaderboardEntry();
        return LBResultCode.SUCCESS;
    }
}
