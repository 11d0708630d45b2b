/*
 * Checks how BriskWrapper posts scores to the portal and handles leaderboard answers. Online
 * configures the native side, starts the wrapper, ticks it and registers a callback that collects
 * answers in _answers. Posts go out through HTTPUtils and are seen in the fake transport, whereas
 * leaderboard reads are native calls found in the journal. Tests of answers skip the request and
 * queue a raw answer with EnqueueLeaderboardAnswer, which the next Update hands on.
 */
using System.Globalization;
using System.Net;
using BriskFramework;
using Grommet.Bridge;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;

namespace Grommet.Tests.Online;

public class LeaderboardClientTests : BridgeTestBase
{
    const string Portal = "https://portal.test";
    readonly GameTestEngine _game = new();
    readonly FakeHttpTransport _http = new();
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    readonly List<(BriskWrapper.LBResultCode Code, BriskWrapper.Leaderboard? Board)> _answers = new();

    public LeaderboardClientTests() => HTTPUtils.Transport = _http;

    public override void Dispose()
    {
        // One test switches the current culture, so the earlier one is put back for whatever runs
        // next on this thread.
        CultureInfo.CurrentCulture = _culture;
        HTTPUtils.Transport = null!;
        BriskWrapper.ResetForTests();
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper Brisk => BriskWrapper.Instance;

    /// <summary>
    /// The defaults meet the conditions for posting: a social credential and an https portal.
    /// Callers change one of them to see the post withheld. Configuration comes before Start, and
    /// the callback is registered after the start-up ticks.
    /// </summary>
    void Online(string credential = "facebook:42", string portal = Portal)
    {
        // The stand-in hands out a Facebook credential while Facebook is logged in.
        if (credential.StartsWith("facebook:", StringComparison.Ordinal))
            NativeTestHooks.SetConfig("social.facebook.logged_in_at_start", "1");
        NativeTestHooks.SetConfig("backend.credential", credential);
        NativeTestHooks.SetConfig("backend.access_token", "tok-SECRET-2");
        NativeTestHooks.SetConfig("backend.service_url.game_portal", portal);
        NativeTestHooks.SetConfig("backend.service_url.ruskin", "https://ruskin.test");
        Brisk.Start();
        Brisk.SetBriskSetting(new GameConfig { pid = "1234", client_id = "client-1", version = "1.0" });
        HallexCBridge.Xhb_InitializeBridge();
        for (var i = 0; i < 5; i++)
            Brisk.Update(0.05f);
        // Set by hand after the ticks, so the tests do not depend on what start-up made of the
        // connection state.
        Brisk.IsOnline = true;
        Brisk.RegisterGetLeaderboardCallback((code, board) => _answers.Add((code, board)));
    }

    FakeHttpTransport.Pending[] Posts() =>
        _http.Sent.Where(p => p.Request.Method == HttpMethod.Post).ToArray();

    static string[] Reads() => NativeTestHooks.JournalArgs("Xhb_GetLeaderboard");

    [Fact]
    public void PostCarriesTheFormInOrderWithAnInvariantScoreAndLogsNoSecret()
    {
        // German writes the decimal point as a comma, so culture-bound formatting would send
        // "1234,5" instead of "1234.5".
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Online();
        Brisk.Username = "Ace";
        Brisk.PostScoreToLeaderboard(1234.5f);

        var post = Assert.Single(Posts());
        Assert.Equal("https://portal.test/1234/Scripts/EntryPoint_portal.wsgi", post.Request.RequestUri!.ToString());
        Assert.Equal(5, post.TimeoutSec);
        // Fields are split before decoding, since an encoded value holds no bare "&" or "=".
        // Comparing arrays checks the order of the fields as well as their content.
        var fields = post.Body!.Split('&').Select(f => f.Split('=')).Select(kv => (WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv[1]))).ToArray();
        Assert.Equal(new[]
        {
            ("op_code", "post_leaderboad_entry"), ("ruskin", "https://ruskin.test"), ("client_id", "client-1"),
            ("credential", "facebook:42"), ("name", "high_score"), ("sort", "desc"), ("display_name", "Ace"),
            ("score", "1234.5"), ("replace_score_if", "higher"), ("access_token", "tok-SECRET-2"),
        }, fields);
        Assert.DoesNotContain(LogLines, l => l.Text.Contains("SECRET") || l.Text.Contains("facebook:42"));
    }

    /// <summary>
    /// Each row breaks one condition while the others hold, and its first text serves as the
    /// failure message. The score must still be stored locally.
    /// </summary>
    [Theory]
    [InlineData("offline", "facebook:42", Portal, false)]
    [InlineData("anonymous", "anonymous:7", Portal, true)]
    [InlineData("no social login", "local-player", Portal, true)]
    [InlineData("plain http to another machine", "facebook:42", "http://portal.test", true)]
    public void NothingIsPostedWhen(string why, string credential, string portal, bool online)
    {
        Online(credential, portal);
        Brisk.IsOnline = online;
        Brisk.PostScoreToLeaderboard(10);
        Assert.True(Posts().Length == 0, why);
        Assert.Equal(10f, Brisk.BestScore); // the best score is still kept
    }

    [Fact]
    public void PlainHttpToThisMachinePosts()
    {
        // Plain http is refused for another host in the rows above but accepted for the loopback
        // address.
        Online(portal: "http://127.0.0.1:5555");
        Brisk.PostScoreToLeaderboard(10);
        Assert.Single(Posts());
    }

    [Fact]
    public void LowerScorePostsTheStoredBest()
    {
        Online();
        Brisk.BestScore = 80;
        Brisk.PostScoreToLeaderboard(50);
        // The stored 80 beats the new 50, so 80 is sent. The trailing "&" keeps a value such as
        // 800 from matching.
        Assert.Contains("score=80&", Assert.Single(Posts()).Body);
    }

    /// <summary>
    /// The HTTP status is 409 in all three rows, so the body decides. It must contain the text with
    /// a space before 409; the same JSON without that space triggers no read.
    /// </summary>
    [Theory]
    [InlineData("{\"status\": 409}", 1)]
    [InlineData("{\"status\":409}", 0)]
    [InlineData("{\"status\": 200}", 0)]
    public void ConflictAnswerReadsTheTopHundred(string body, int reads)
    {
        Online();
        Brisk.PostScoreToLeaderboard(10);
        Assert.Single(Posts()).Reply(409, body);
        Brisk.Update(0.05f);
        Brisk.Update(0.05f);
        var read = Reads();
        Assert.Equal(reads, read.Length);
        if (reads == 1)
            Assert.Equal("1 \"high_score\" 0 0 100 1 0 1 cb", read[0]);
    }

    /// <summary>
    /// A non-zero code gives an internal error even though its body is well-formed JSON. With code
    /// 0 the body decides: empty text, an empty array, text that is no JSON, and an array holding a
    /// number instead of an object.
    /// </summary>
    [Theory]
    [InlineData(5, "[{}]", BriskWrapper.LBResultCode.FAIL_INTERNAL_ERROR)]
    [InlineData(0, "", BriskWrapper.LBResultCode.FAIL_EMPTY_RESULT)]
    [InlineData(0, "[]", BriskWrapper.LBResultCode.FAIL_NO_LEADERBOARD)]
    [InlineData(0, "<html>error</html>", BriskWrapper.LBResultCode.FAIL_PARSE_RESPONSE_ERROR)]
    [InlineData(0, "[42]", BriskWrapper.LBResultCode.FAIL_PARSE_RESPONSE_ERROR)]
    public void FailedAnswersReachTheHandlersWithTheirCode(int code, string response, BriskWrapper.LBResultCode expected)
    {
        Online();
        Brisk.EnqueueLeaderboardAnswer(code, response, BriskWrapper.LBType.TOP);
        Brisk.Update(0.05f);
        Assert.Equal([(expected, (BriskWrapper.Leaderboard?)null)], _answers);
    }

    [Fact]
    public void AnswerIsTypedByTheRequestAndRaisesTheBestScore()
    {
        Online();
        Brisk.BestScore = 100;
        // The body says type 0, yet the board must come out as FRIENDS, the type given with the
        // request. Only the first element is used, so "second" is ignored, and the player's own
        // 120 replaces the stored 100.
        Brisk.EnqueueLeaderboardAnswer(0, """[{"id":"b","total_entries":2,"type":0,"my_entry":{"rank":1,"score":120.0,"display_name":"Ace"},"data":[{"rank":1,"score":120.0},{"rank":2,"score":90}]},{"id":"second"}]""", BriskWrapper.LBType.FRIENDS);
        // Without this second answer in the queue, the check below could not show that a tick
        // hands on just one.
        Brisk.EnqueueLeaderboardAnswer(0, "[]", BriskWrapper.LBType.TOP);
        Brisk.Update(0.05f);

        var (result, board) = Assert.Single(_answers); // one answer per tick
        Assert.Equal(BriskWrapper.LBResultCode.SUCCESS, result);
        Assert.Equal(("b", BriskWrapper.LBType.FRIENDS, 2), (board!.id, board.type, board.data.Length));
        Assert.Equal(120f, Brisk.BestScore);
        // The raised score must reach the saved profile too, not only the property.
        Assert.Contains("\"bestScore\":120", Grommet.Engine.Prefs.GetString("Brisk.UserProfile.dat", ""));
    }

    [Theory]
    [InlineData("", "DefaultLeaderboard")]
    [InlineData("weekly", "weekly")]
    public void LeaderboardNameSetting(string name, string stored)
    {
        Brisk.LeaderboardName = name;
        Assert.Equal(stored, Brisk.CurrentLeaderboardName);
        // 70 characters are cut to 63.
        Brisk.LeaderboardName = new string('x', 70);
        Assert.Equal(63, Brisk.CurrentLeaderboardName.Length);
    }
}
