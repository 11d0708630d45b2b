/*
 * Follows social calls from the wrapper to the native side and back to the callbacks. Start writes
 * the configuration, starts the wrapper, lets the start-up answers pass and clears the journal.
 * Native answers are queued, and each Brisk.Update hands on one, so the number of Ticks decides
 * which callbacks have run. The tests compare two records: _heard, with what the callbacks
 * received in order, and the journal, with the native calls that were made. The last two tests go
 * further and check that logins and post results reach the achievement rows.
 */
using BriskFramework;
using Grommet.Bridge;
using Grommet.Core;
using Grommet.Online;
using Grommet.Progression;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;
using Grommet.UI;
using Code = BriskFramework.BriskWrapper.SocialResultCode;

namespace Grommet.Tests.Online;

/// <summary>The social helper, the game service and the social-network client against the stand-in's social.cfg answers.</summary>
public class SocialHelperTests : BridgeTestBase
{
    readonly GameTestEngine _game = new();
    readonly List<string> _heard = new();

    public override void Dispose()
    {
        BriskWrapper.ResetForTests();
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper Brisk => BriskWrapper.Instance;

    /// <summary>
    /// Configuration has to be in place before the wrapper starts, as values such as
    /// logged_in_at_start describe the state at that moment. Clearing the journal last means that
    /// Calls counts only what the test itself caused.
    /// </summary>
    static void Start(params (string Key, string Value)[] config)
    {
        foreach (var (key, value) in config)
            NativeTestHooks.SetConfig(key, value);
        Brisk.Start();
        HallexCBridge.Xhb_InitializeBridge();
        Tick(3); // the backend's start-up answers
        NativeTestHooks.ClearJournal();
    }

    static void Tick(int n = 1)
    {
        for (var i = 0; i < n; i++)
            Brisk.Update(0.05f);
    }

    static string[] Calls(string name) => NativeTestHooks.JournalArgs(name);

    /// <summary>
    /// Returns a callback that notes its label and result code, such as "post FAILED", so one list
    /// shows both the order and the outcome of several requests.
    /// </summary>
    Action<Code> Hear(string what) => code => _heard.Add($"{what} {code}");

    void HearLogin(Code code, bool connected, string error) => _heard.Add($"login {code} {connected} '{error}'");

    string JournalFile => File.Exists(Path.Combine(DataDir, "journal.log")) ? File.ReadAllText(Path.Combine(DataDir, "journal.log")) : "";

    /// <summary>
    /// The result code is SUCCESSFUL in all three rows, because it says that the login call was
    /// answered. Whether the player is logged in shows only in the flag and the error text.
    /// </summary>
    [Theory]
    [InlineData("success", true, "")]
    [InlineData("cancel", false, "User canceled")]
    [InlineData("fail", false, "login failed")]
    public void GameServiceLoginEndsAsConfigured(string outcome, bool connected, string error)
    {
        Start(("social.gameapi.login", outcome));
        Brisk.GameServiceLogIn(HearLogin);
        // The callback must not run inside the call itself; the answer waits for the next tick.
        Assert.Empty(_heard);
        Tick();
        Assert.Equal([$"login SUCCESSFUL {connected} '{error}'"], _heard);
        Assert.Equal(connected, Brisk.IsGameServiceLoggedIn());
        Assert.Contains($"social \"login\" \"gameapi\" \"{outcome}\"", JournalFile);
    }

    [Theory]
    [InlineData("success", true, "")]
    [InlineData("cancel", false, "")] // a cancelled login is no error for the player
    [InlineData("fail", false, "login failed")]
    public void FacebookLoginEndsAsConfigured(string outcome, bool connected, string error)
    {
        Start(("social.facebook.login", outcome));
        Brisk.RegisterFacebookLoginStatusChangedCallback((c, e) => _heard.Add($"fb {c} '{e}'"));
        Brisk.ConnectFacebook(true);
        Tick();
        Assert.Equal([$"fb {connected} '{error}'"], _heard);
        Assert.Equal(connected, Brisk.IsFacebookLoggedIn());

        // a logout reports no error, and asking for the state already known sends nothing
        NativeTestHooks.ClearJournal();
        // Passing connected asks for the state just reached, so the successful, cancelled and
        // failed rows all go through this check: no login when logged in, no logout when logged
        // out.
        Brisk.ConnectFacebook(connected);
        Assert.Empty(Calls("Xhb_ZqSocialLogin").Concat(Calls("Xhb_ZqSocialLogout")));
        if (connected)
        {
            Brisk.ConnectFacebook(false);
            // The login also fetches name, token and avatar, and their answers share the
            // one-per-tick queue. Ten ticks leave room for them ahead of the logout report, which
            // must be the last thing heard.
            Tick(10);
            Assert.Equal("fb False ''", _heard[^1]);
            Assert.Equal("", Brisk.CurrentFacebookUser.UID);
        }
    }

    [Fact]
    public void ResultsOfOneTickAreHandedOnOnePerTickInArrivalOrder()
    {
        // The first of the three results is set to fail, which shows that a failure neither blocks
        // nor reorders those behind it.
        Start(("social.gameapi.logged_in_at_start", "1"), ("social.gameapi.result.achievement_post", "fail"));
        Brisk.GameServicePostAchievement("ach-1", Hear("post"));
        Brisk.GameServiceShowLeaderboard("board", Hear("show"));
        Brisk.GameServicePostLeaderboardScore("board", 1234, Hear("score"));
        Assert.Empty(_heard);
        Tick();
        Assert.Equal(["post FAILED"], _heard);
        // Three results came in and one was handed on, so two remain; the two ticks below empty
        // the queue.
        Assert.Equal(2, Brisk.QueuedSocialEventCount);
        Tick(2);
        Assert.Equal(["post FAILED", "show SUCCESSFUL", "score SUCCESSFUL"], _heard);
        Assert.Equal(["3 \"board\" 1234"], Calls("Xhb_ZqSocialPostLeaderboardScore"));
    }

    /// <summary>
    /// Showing something while logged out stores the request and starts a login. There is a single
    /// waiting slot, so the achievements request pushes out the leaderboard one, although both
    /// calls have started a login.
    /// </summary>
    [Theory]
    [InlineData("success")]
    [InlineData("fail")]
    public void ShowWhileLoggedOutWaitsForTheLoginItStarts(string login)
    {
        Start(("social.gameapi.login", login));
        Brisk.RegisterGameServiceLogInCallback(HearLogin);
        Brisk.GameServiceShowLeaderboard("board", Hear("show"));
        Brisk.GameServiceShowAllAchievements(Hear("achievements")); // replaces the waiting leaderboard
        Assert.Empty(_heard);
        Assert.Equal(BriskWrapper.SocialRequestType.GET_ALL_ACHIEVEMENTS, Brisk.PendingSocialRequest?.RequestType);
        Assert.Equal(2, Calls("Xhb_ZqSocialLogin").Length);

        // Four ticks cover the three events of the successful case: two login answers and the
        // result of the show.
        Tick(4);
        Assert.Null(Brisk.PendingSocialRequest);
        Assert.Empty(Calls("Xhb_ZqSocialShowLeaderboardById"));
        if (login == "success")
        {
            // Two successful logins arrive but only one call goes out, because the first clears
            // the waiting request and the second finds none.
            Assert.Equal(["3"], Calls("Xhb_ZqSocialGetAllAchievements"));
            Assert.Equal(["login SUCCESSFUL True ''", "login SUCCESSFUL True ''", "achievements SUCCESSFUL"], _heard);
            Assert.Contains("social \"achievements_show\" \"gameapi\"", JournalFile);
        }
        else
        {
            // A failed login drops the waiting request without running its callback; only the
            // login callback learns of the failure.
            Assert.Empty(Calls("Xhb_ZqSocialGetAllAchievements"));
            Assert.Equal(["login SUCCESSFUL False 'login failed'", "login SUCCESSFUL False 'login failed'"], _heard);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void GameCenterLoginChangeAlsoEndsTheWaitingRequest(int connected, int sent)
    {
        Start();
        // the GameCenter change arrives before the answer of the login the request starts
        Assert.Equal(0, NativeTestHooks.Inject("Xhb_RegisterGCLoginChangedCallback", [connected], ""));
        // The injected change is already queued when this call starts its login, so the single
        // tick below handles the change first. With 1 the waiting leaderboard is sent; with 0 it
        // is dropped unsent.
        Brisk.GameServiceShowLeaderboard("board", Hear("show"));
        Tick();
        Assert.Null(Brisk.PendingSocialRequest);
        Assert.Equal(sent, Calls("Xhb_ZqSocialShowLeaderboardById").Count(c => c == "3 \"board\""));
    }

    /// <summary>
    /// There is no Tick in this test, so every answer must come from within the call. Unlike the
    /// show requests, these start no login. Reset stands out by answering FAILED instead of
    /// NOT_LOGGED_IN.
    /// </summary>
    [Fact]
    public void LoggedOutRequestsAnswerAtOnceWithoutALogin()
    {
        Start();
        Brisk.GameServicePostAchievement("a", Hear("post"));
        Brisk.GameServiceChangeAchievement("a", 3, Hear("change"));
        Brisk.GameServicePostLeaderboardScore("b", 1, Hear("score"));
        Brisk.GameServiceGetUserID((c, id, e) => _heard.Add($"id {c} '{id}' '{e}'"));
        Brisk.GameServiceGetAccessToken((c, t) => _heard.Add($"token {c} '{t}'"));
        Brisk.GameServiceResetAchievements(Hear("reset"));
        Assert.Equal(["post NOT_LOGGED_IN", "change NOT_LOGGED_IN", "score NOT_LOGGED_IN", "id NOT_LOGGED_IN '' 'Not logged in!'",
            "token NOT_LOGGED_IN 'Not logged in!'", "reset FAILED"], _heard);
        Assert.Empty(Calls("Xhb_ZqSocialLogin"));
    }

    [Fact]
    public void ResetIsRefusedOnTheGameServiceEvenWhenLoggedIn()
    {
        // Being logged in makes no difference to reset: it still fails at once and the native side
        // is not called.
        Start(("social.gameapi.logged_in_at_start", "1"));
        Brisk.GameServiceResetAchievements(Hear("reset"));
        Assert.Equal(["reset FAILED"], _heard);
        Assert.Empty(Calls("Xhb_ZqSocialResetAchievements"));
    }

    /// <summary>
    /// On failure the callback gets FAILED with an empty text, so callers can tell it from the
    /// NOT_LOGGED_IN given before any native call.
    /// </summary>
    [Theory]
    [InlineData("success", "SUCCESSFUL 'g-7'", "SUCCESSFUL 'tok-SECRET'")]
    [InlineData("fail", "FAILED ''", "FAILED ''")]
    public void UserIdAndTokenFailuresAreReportedAsFailed(string result, string id, string token)
    {
        Start(("social.gameapi.logged_in_at_start", "1"), ("social.gameapi.user_id", "g-7"), ("social.gameapi.access_token", "tok-SECRET"),
            ("social.gameapi.result.user_id", result), ("social.gameapi.result.token", result));
        Brisk.GameServiceGetUserID((c, i, _) => _heard.Add($"{c} '{i}'"));
        Brisk.GameServiceGetAccessToken((c, t) => _heard.Add($"{c} '{t}'"));
        // Two answers are due, one per tick, and they arrive in the order of the requests.
        Tick(2);
        Assert.Equal([id, token], _heard);
        // Neither the user id nor the token may show up in the log.
        Assert.DoesNotContain(LogLines, l => l.Text.Contains("SECRET") || l.Text.Contains("g-7"));
        Assert.DoesNotContain(NativeTestHooks.Journal(), l => l.Contains("SECRET"));
    }

    /// <summary>
    /// Values are kept as text and read back by the type asked for. "True" and "true" both count as
    /// true; "yes" and a missing key give false. "1.5" is no whole number and gives 0, just as a
    /// missing key does.
    /// </summary>
    [Fact]
    public void EventDataReadsBackAsTheTypesSay()
    {
        var e = new BriskWrapper.SocialEvent();
        e.AddStringData("upper", "True");
        e.AddStringData("lower", "true");
        e.AddStringData("other", "yes");
        e.AddIntData("score", -12);
        e.AddStringData("bad", "1.5");
        e.AddBoolData("flag", false);
        // The second add is ignored rather than overwriting, so flag still reads false and its
        // text is "False".
        e.AddBoolData("flag", true); // a key is added once
        Assert.Equal([true, true, false, false, false], new[] { "upper", "lower", "other", "missing", "flag" }.Select(e.GetBoolData));
        Assert.Equal([-12, 0, 0], new[] { "score", "bad", "missing" }.Select(e.GetIntData));
        Assert.Equal(("False", ""), (e.GetStringData("flag"), e.GetStringData("missing")));
    }

    [Fact]
    public void EventsOfNoHandledNetworkAreDropped()
    {
        Start();
        Brisk.RegisterGameServiceLogInCallback(HearLogin);
        // The events go straight into ProcessSocialEvent, past the queue. They carry a login
        // change, which would reach the registered callback if the network were not checked.
        foreach (var sns in new[] { SNS.None, (SNS)0 })
            Brisk.ProcessSocialEvent(new BriskWrapper.SocialEvent { SNSType = sns, ResultType = BriskWrapper.SocialResultType.LOGIN_STATUS_CHANGED });
        Assert.Empty(_heard);
    }

    /// <summary>
    /// A successful login leads to fetching the user's data, and the friends import waits for the
    /// token. With an empty token the rest of the profile is still filled in, but no import takes
    /// place.
    /// </summary>
    [Theory]
    [InlineData("fb-SECRET", 1)]
    [InlineData("", 0)] // no token: no import
    public void FacebookLoginFetchesTheUserAndImportsFriendsOnce(string token, int imports)
    {
        Start(("social.facebook.login", "success"), ("social.facebook.user_id", "77"), ("social.facebook.user_name", "Ace"),
            ("social.facebook.avatar_url", "https://cdn.test/ace.png"), ("social.facebook.access_token", token));
        Brisk.ConnectFacebook(true);
        Tick();
        // Filtering the whole journal, not one call's entries, keeps the order of the different
        // calls: name, then token, then avatar.
        Assert.Equal(["Xhb_ZqSocialUserName", "Xhb_ZqSocialAccessToken", "Xhb_ZqSocialUserAvatar"],
            NativeTestHooks.Journal().Where(l => l.StartsWith("Xhb_ZqSocialUser", StringComparison.Ordinal) || l.StartsWith("Xhb_ZqSocialAccessToken", StringComparison.Ordinal))
                .Select(l => l.Split(' ')[0]));
        Assert.Equal("facebook:77", Brisk.GetCredential());
        Assert.Empty(Calls("Xhb_PellamImportFriends")); // the token has not been handed on yet
        // Ten ticks drain the answers and leave time for a repeated import to show; the count must
        // be exactly 1 with a token and 0 without.
        Tick(10);
        Assert.Equal(imports, Calls("Xhb_PellamImportFriends").Length);
        var user = Brisk.CurrentFacebookUser;
        Assert.Equal(("77", "Ace", "https://cdn.test/ace.png", token), (user.UID, user.UserName, user.Avatar, user.AccessToken));
        // The Facebook name also becomes the player's name in the wrapper.
        Assert.Equal("Ace", Brisk.Username);

        Brisk.ConnectFacebook(false);
        Tick(3);
        // Logging out turns the credential from "facebook:77" back to the local one and empties
        // the stored token.
        Assert.Equal("local-player", Brisk.GetCredential());
        Assert.Equal("", Brisk.CurrentFacebookUser.AccessToken);
        Assert.DoesNotContain(LogLines, l => l.Text.Contains("SECRET"));
        Assert.DoesNotContain(NativeTestHooks.Journal(), l => l.Contains("SECRET"));
        Assert.DoesNotContain("SECRET", JournalFile);
    }

    [Fact]
    public void EachShareHearsOnlyItsOwnResultAndAMissingPicturePostsNothing()
    {
        Start(("social.facebook.logged_in_at_start", "1"), ("backend.asset_url.pic", "https://cdn.test/pic.png"));
        Brisk.SetBriskSetting(new GameConfig { shareLink = "https://share.test/g" });
        var listed = new List<bool>();
        // This callback stays registered across the shares and hears every result, while the
        // callback passed to a share hears only its own.
        Brisk.RegisterFacebookPostToWallResultCallback(listed.Add);
        var first = new List<bool>();
        var second = new List<bool>();
        var third = new List<bool>();

        // "pic" is an asset name, which the wrapper turns into the configured address before
        // posting. Title and message are also added to the share link, escaped, so "Best & more"
        // becomes Best%20%26%20more.
        Brisk.FacebookShare("Hi there", "Best & more", "pic", "Grommet", first.Add, "en");
        Tick(3);
        var post = Assert.Single(Calls("Xhb_ZqSocialFbShare"));
        Assert.Equal("\"Hi there\" \"https://share.test/g?title=Best%20%26%20more&description=Hi%20there\" \"Best & more\" " +
                     "\"https://cdn.test/pic.png\" \"Hi there\" \"\" \"Grommet\"", post);
        Brisk.FacebookShare("Again", "T", "pic", "Grommet", second.Add, "en");
        Tick(3);
        // No address is configured for this picture, so the share reports false and makes no
        // native call; the count of native shares stays at 2.
        Brisk.FacebookShare("Lost", "T", "no-such-picture", "Grommet", third.Add, "en");
        Tick(3);
        // No Tick follows: the empty message is refused within the call, which gives the fourth
        // entry in listed.
        Brisk.FacebookShare("", "T", "pic", "Grommet", null, "en"); // refused at once

        Assert.Equal([[true], [true], [false]], new[] { first, second, third });
        Assert.Equal([true, true, false, false], listed);
        Assert.Equal(2, Calls("Xhb_ZqSocialFbShare").Length);
        Assert.Contains("social \"share\" \"Hi there\"", JournalFile);
    }

    [Fact]
    public void BuiltInShareLinkIsUsedWithoutAConfiguredOne()
    {
        Start(("social.facebook.logged_in_at_start", "1"), ("backend.asset_url.pic", "https://cdn.test/pic.png"));
        // This configuration has no shareLink, so the built-in one must take its place and get the
        // same title and description parameters.
        Brisk.SetBriskSetting(new GameConfig());
        Brisk.FacebookShare("m", "t", "pic", "g", null, "en");
        Tick(2);
        Assert.StartsWith($"\"m\" \"{BriskWrapper.BuiltInShareLink}?title=t&description=m\"", Assert.Single(Calls("Xhb_ZqSocialFbShare")));
        Assert.StartsWith("https://", BriskWrapper.BuiltInShareLink);
    }

    [Fact]
    public void MenuLoginStillSyncsTheAchievements()
    {
        var posts = new List<string>();
        // Records the id and reports success at once, so the test sees which achievements are
        // posted without going through the native post.
        GameServiceMgr.Instance.PostAchievement = (id, done) =>
        {
            posts.Add(id);
            done(Code.SUCCESSFUL);
        };
        GameDB.Instance.Init();
        AchievementMgr.Instance.Init();
        var row = AchievementMgr.Instance.AchievementData[0];
        // Setting the record to the row's target makes the next Update complete that achievement
        // while no one is logged in.
        RunRecord.Instance.Set(row.Type, row.Target);
        AchievementMgr.Instance.Update(); // completed while logged out: not posted
        Assert.Empty(posts);

        Start(("social.gameapi.login", "success"));
        var hub = UIPackage.Instance;
        hub.InitInterface();
        // Runs the action behind the menu's login entry. The single tick delivers the login
        // answer, and that alone must post the achievement completed earlier.
        hub.GetAction("LoginGP")!();
        Tick();
        Assert.True(Brisk.IsGameServiceLoggedIn());
        Assert.Equal([row.IdGooglePlay], posts);
    }

    [Fact]
    public void SeveralAchievementsSyncedAtOnceAreEachMarkedSynced()
    {
        GameDB.Instance.Init();
        AchievementMgr.Instance.Init();
        // Only rows with a Google Play id are taken, as that id is what the journal entries are
        // compared with below.
        var rows = AchievementMgr.Instance.AchievementData.Where(r => r.IdGooglePlay.Length > 0).Take(3).ToArray();
        Start(("social.gameapi.logged_in_at_start", "1"));
        // Setting the flag directly leaves the posting to SyncAllAchievement, which then sends the
        // rows in one go.
        foreach (var row in rows)
            row.isCompleted = true;
        AchievementMgr.Instance.SyncAllAchievement();
        // Up to three results come back at one per tick, so ten ticks are more than enough.
        Tick(10);
        // The id is the second word of the journalled arguments and is quoted, hence the split and
        // the trim. The comparison also fixes the order of the posts.
        Assert.Equal(rows.Select(r => r.IdGooglePlay), Calls("Xhb_ZqSocialPostAchievement").Select(c => c.Split(' ')[1].Trim('"')));
        Assert.All(rows, r => Assert.True(r.IsSyncedServer, r.Id)); // each post's result reached its own row
    }
}
