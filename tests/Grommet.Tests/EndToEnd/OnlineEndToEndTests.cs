using Grommet.Progression;
using System.Diagnostics;
using System.Globalization;
using BriskFramework;
using Grommet.Backend;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.Scripting;
using Grommet.Tests.Bridge;
using Grommet.UI;

namespace Grommet.Tests.EndToEnd;

/// <summary>
/// The real game, headless, with the embedded backend in-process on a free port: the boot comes online,
/// the stand-in starts its modules and the welcome step and the run's end reach the CRM.
/// </summary>
[Collection(BridgeCollection.Name)]
public sealed class OnlineEndToEndTests : IDisposable
{
    static readonly TimeSpan WallBound = TimeSpan.FromSeconds(30);

    readonly string _dataDir = Directory.CreateTempSubdirectory("grommet-online").FullName;
    readonly BackendFaults _faults = new();
    HeadlessHost? _host;

    public OnlineEndToEndTests()
    {
        NativeTestHooks.Enable(true);
        NativeTestHooks.Reset();
        NativeTestHooks.Enable(true);
    }

    public void Dispose()
    {
        _host?.Engine.Quit();
        _host?.Dispose();
        SingletonRegistry.ResetAll();
        BackendConnection.Stop();
        NativeTestHooks.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    HeadlessHost Host => _host!;

    async Task BootOnline(IInputSource? input = null, string? dataDir = null, int seed = 7)
    {
        await BackendConnection.StartEmbedded(_dataDir, _faults);
        Assert.True(BackendConnection.IsReady, "the embedded backend did not start");
        _host = new HeadlessHost(new HostOptions { DataPath = dataDir ?? _dataDir, Seed = seed, Input = input });
        Program.Boot(_host.Engine);
    }

    /// <summary>
    /// Steps frames until done or the simulated time is up. Answers come in wall time while frames run far
    /// faster, so while a request is out each frame also gives the wall clock a moment (bounded): about a
    /// third of real time, slow enough for a cold start's first handshake on a busy machine.
    /// </summary>
    bool Until(Func<bool> done, double simSeconds, TimeSpan? wallBound = null)
    {
        var wall = Stopwatch.StartNew();
        var frames = (long)(simSeconds / Host.Dt);
        var bound = wallBound ?? WallBound;
        for (long i = 0; i < frames && wall.Elapsed < bound; i++)
        {
            if (done())
                return true;
            Host.Step();
            if (HTTPUtils.PendingCount > 0)
                Thread.Sleep(5);
        }
        return done();
    }

    void MustReach(Func<bool> done, double simSeconds, string what, TimeSpan? wallBound = null) =>
        Assert.True(Until(done, simSeconds, wallBound), $"timed out waiting for {what} (state {State}, screens {string.Join(",", UIManager.Instance?.Stack.Select(m => m.ToString()) ?? [])} top {UIManager.Instance?.GetTopMenu()?.GameObject.Name ?? "none"}, type {UIManager.Instance?.GetTopMenuType()}, in transition {UIManager.Instance?.IsInTransition()}, ad {BriskWrapper.Instance.IsAdsOnScreen()})");

    static Game.State State => SharedAssets.Get<GameEnum>("GameState").GameState;

    // The main menu on top; a popup the start-up lays over it (consent, calendar reward, rate prompt,
    // dialogs) is closed the way a player would.
    static bool AtMainMenu()
    {
        if (Settled(MenuScene.MenuType.MENU_MAIN))
            return true;
        if (UIManager.Instance is not { } ui || ui.IsInTransition() || BriskWrapper.Instance.IsAdsOnScreen())
            return false;
        var top = ui.GetTopMenu();
        // The calendar opens by itself while a day is due and would open again after a plain Back.
        if (top is MenuDailyReward)
        {
            PlayerProfile.Instance!.ClaimDailyReward();
            ScriptActions.Run("Back");
        }
        else if (top is PopupScene popup)
            ScriptActions.Run(popup is RewardPopup ? "GenericOk" : popup.GetPopupType() switch
            {
                PopupScene.PopupType.POPUP_CONSENT => "ConsentAccept",
                PopupScene.PopupType.POPUP_RATEGAME => "RateGameLater",
                PopupScene.PopupType.POPUP_DIALOG => "GenericOk",
                _ => "Back",
            });
        return false;
    }

    static bool Settled(MenuScene.MenuType type) =>
        UIManager.Instance is { } ui && !ui.IsInTransition() && ui.GetTopMenuType() == type;

    string[] Analytics()
    {
        var path = Path.Combine(_dataDir, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    static string[] Pointcuts() => NativeTestHooks.JournalArgs("Xhb_CrmTriggerPointcut");

    static string[] CrmActions() => NativeTestHooks.JournalArgs("callback Xhb_RegisterTiggerPointcutCallback");

    [Fact]
    public async Task TheBootComesOnlineStartsTheBridgeOnceAndSendsTheLaunchEvents()
    {
        await BootOnline();
        MustReach(() => BriskWrapper.Instance.IsOnline && BriskWrapper.Instance.IsCRMInitialized
            && Analytics().Any(l => l.Contains("106282")), 30, "online, the CRM and the services event");
        // The probes go on (every 30 s); the bridge is started by the first answer only.
        Until(() => false, 40);

        Assert.Single(NativeTestHooks.JournalArgs("Xhb_InitializeBridge"));
        Assert.True(BriskWrapper.Instance.IsTesselInit());
        var events = Analytics().Select(l => JNode.Parse(l)).ToArray();
        Assert.Contains(events, e => e["type"].AsInt == 51904 && e["data"]["inventory_trigger"].AsInt == 193996);
        Assert.Contains(events, e => e["type"].AsInt == 51903 && e["data"]["action_name"].AsInt == 108490);
        Assert.Contains(events, e => e["type"].AsInt == 106282 && e["data"]["interaction_result"].AsInt == 121025);

        var report = JNode.Parse(new RunReport(0).ToJson(40));
        Assert.True(report["online"].AsBool);
        Assert.InRange(report["serverOffsetSeconds"].AsDouble, -2, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3600)]
    public async Task TheReportedServerOffsetFollowsTheBackendsClock(int skewSeconds)
    {
        _faults.ClockSkew = TimeSpan.FromSeconds(skewSeconds);
        await BootOnline();
        MustReach(() => BriskWrapper.Instance.IsOnline, 30, "online");

        var report = JNode.Parse(new RunReport(0).ToJson(0));
        Assert.InRange(report["serverOffsetSeconds"].AsDouble, skewSeconds - 2, skewSeconds + 2);
        Assert.InRange((BriskWrapper.Instance.GetDateTimeNowSync() - DateTime.Now).TotalSeconds, skewSeconds - 2, skewSeconds + 2);
    }

    /// <summary>
    /// The welcome step waits for the backend and the CRM, then fires the launch and main-menu placements;
    /// two runs ended without a revive fire the way-home placement, whose full-screen ad action the CRM
    /// sends back. No ad library answers it, and the game goes on: it plays again.
    /// </summary>
    [Fact]
    public async Task WelcomeAndEndOfRunPlacementsReachTheCrmAndTheGamePlaysOn()
    {
        await BootOnline();
        MustReach(() => Pointcuts().Length >= 2, 30, "the welcome placements");
        Assert.True(BriskWrapper.Instance.IsCRMInitialized);
        Assert.Equal(new[] { "launch", "main_menu" }, Pointcuts().Take(2).Select(p => p.Split(' ')[0].Trim('"')));
        MustReach(() => CrmActions().Any(a => a.Contains("launch")), 5, "the launch ad action");
        var welcomeActions = CrmActions().Length;

        for (var run = 0; run < 2; run++)
            PlayAndGoHomeWithoutReviving();

        MustReach(() => CrmActions().Skip(welcomeActions).Any(a => a.StartsWith("20 ") && a.Contains("action_phase_exit")),
            5, "the end-of-run full-screen ad action");
        Assert.Contains(Pointcuts(), p => p.StartsWith("\"action_phase_exit\"", StringComparison.Ordinal));
        MustReach(() => BriskWrapper.Instance.PendingCRMEvents.Count == 0, 2, "the ad action to be carried out");
        Assert.False(BriskWrapper.Instance.IsAdsOnScreen());

        MustReach(AtMainMenu, 10, "the main menu");
        ScriptActions.Run("MainPlay");
        MustReach(() => State == Game.State.PLAYING, 5, "another run");
    }

    /// <summary>Catches a probe, an answer or a CRM step that allocates on every idle frame of the main menu.</summary>
    [Fact]
    public async Task OnlineMenuFramesAllocateOnlyForTheProbes()
    {
        await BootOnline();
        MustReach(() => AtMainMenu() && Pointcuts().Length >= 2, 30, "the welcome placements");
        Until(() => false, 5);

        // 35 s spans one or two probes (every 30 s): their sends and answers are the frames that may allocate.
        var wall = Stopwatch.StartNew();
        var allocating = 0;
        for (var i = 0; i < 35 * 60 && wall.Elapsed < WallBound; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before)
                allocating++;
            if (HTTPUtils.PendingCount > 0)
                Thread.Sleep(1);
        }
        Assert.InRange(allocating, 0, 4);
        Assert.True(BriskWrapper.Instance.IsOnline);
    }

    [Fact]
    public async Task ABackendThatStopsAnsweringTakesTheGameOfflineAndPlayGoesOn()
    {
        await BootOnline();
        MustReach(() => BriskWrapper.Instance.IsOnline && Settled(MenuScene.MenuType.MENU_MAIN), 30, "online at the main menu");

        _faults.Stopped = true;
        MustReach(() => !BriskWrapper.Instance.IsOnline, 40, "the next probe to fail");
        Assert.Equal(BriskWrapper.INTERNET_STATUS.DISCONNECTED, BriskWrapper.Instance.InternetStatus);
        ScriptActions.Run("MainPlay");
        MustReach(() => State == Game.State.PLAYING, 5, "the run to start offline");
    }

    /// <summary>The backend changes nothing of play: the same seed gives the same run with it and without.</summary>
    [Fact]
    public async Task AutoplayPlaysTheSameWithTheBackendAndWithout()
    {
        JNode Run(string name, params string[] extra)
        {
            var dir = Path.Combine(_dataDir, name);
            var report = Path.Combine(dir, "report.json");
            // The report's folder must exist: the path is checked before the run.
            Directory.CreateDirectory(dir);
            try
            {
                var code = Program.Main(new[] { "--headless", "--autoplay", "--seconds", "120", "--seed", "1",
                    "--data-dir", dir, "--report", report }.Concat(extra).ToArray());
                Assert.Equal(0, code);
            }
            finally
            {
                Autopilot.GodMode = false;
                SingletonRegistry.ResetAll();
            }
            return JNode.Parse(File.ReadAllText(report));
        }

        var offline = Run("offline", "--backend", "none");
        BackendConnection.Stop(); // forgets "none"
        await BackendConnection.StartEmbedded(Path.Combine(_dataDir, "server"));
        // The run takes a second or two of wall time: a warm connection lets its first probe's answer land in it.
        var warm = await new HttpClientTransport().Send(new HttpRequestMessage(HttpMethod.Get, BackendConnection.BaseAddress), 10);
        Assert.False(warm.NetworkError, warm.Error);
        var online = Run("online");

        Assert.False(offline["online"].AsBool);
        Assert.True(online["online"].AsBool);
        foreach (var key in new[] { "state", "score", "coins", "platforms", "stage", "deaths", "revives" })
            Assert.True(offline[key].Value == online[key].Value, $"{key}: {offline[key].Value} offline, {online[key].Value} online");
        Assert.True(online["score"].AsInt > 20, "score " + online["score"].AsInt);
    }

    /// <summary>Lets the autopilot play only once the test opens it: the online side is ready by then.</summary>
    sealed class HeldBackPilot : IInputSource
    {
        readonly Autopilot _pilot = new();
        public bool Open;

        public void Poll(ref PointerSample sample)
        {
            if (Open)
                _pilot.Poll(ref sample);
        }
    }

    const string SocialCredential = "facebook:e2e-player";

    // A stand-in whose player is logged in to the social network: the portal post is then made.
    static void SocialPlayer()
    {
        NativeTestHooks.SetConfig("backend.credential", SocialCredential);
        NativeTestHooks.SetConfig("social.facebook.logged_in_at_start", "1");
    }

    static bool OnlineWithSecrets() => BriskWrapper.Instance.IsOnline
        && !string.IsNullOrEmpty(BriskWrapper.Instance.GetCredential()) && !string.IsNullOrEmpty(BriskWrapper.Instance.GetAccessToken());

    /// <summary>
    /// Boots with the autopilot held back until the game is online with its credential and token, then lets it
    /// play (no god mode: hazards kill) until <paramref name="deaths"/> deaths; returns the score of each.
    /// </summary>
    async Task<List<int>> PlayOnlineUntilDeaths(int deaths, string dataDir)
    {
        var pilot = new HeldBackPilot();
        // Seed 8: the autopilot's first runs end at rising scores, then lower ones.
        await BootOnline(pilot, dataDir, seed: 8);
        var scores = new List<int>();
        var last = Game.State.MENU;
        Host.FrameDone += _ =>
        {
            var state = State;
            if (state == Game.State.RESULT && last != Game.State.RESULT)
                scores.Add(RunRecord.Instance.Get(RecordElement.SCORE));
            last = state;
        };
        MustReach(() => AtMainMenu() && OnlineWithSecrets(), 30, "online at the main menu with a credential and a token");
        Assert.False(Autopilot.GodMode);
        pilot.Open = true;
        // Whole runs take a few seconds of wall time each; a busy machine gets more before this gives up.
        MustReach(() => scores.Count >= deaths, 600, $"{deaths} deaths", TimeSpan.FromMinutes(2));
        pilot.Open = false;
        return scores;
    }

    static string[] LoggedPosts(IEnumerable<string> log) =>
        log.Where(l => l.StartsWith("[Backend] leaderboard post ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Every death that sets a new best posts it to the portal: the backend takes each higher one and logs it
    /// with the secrets hidden. A later boot whose first best is not better is refused with 409, and the game
    /// then reads the top 100 of the board.
    /// </summary>
    [Fact]
    public async Task DeathsPostNewBestsToThePortalAndARefusedPostReadsTheTopHundred()
    {
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Listen(LogLevel level, string text) => log.Enqueue(text);
        Log.Written += Listen;
        try
        {
            SocialPlayer();
            var scores = await PlayOnlineUntilDeaths(4, Path.Combine(_dataDir, "first"));
            // A death posts when it reaches the best so far; the backend takes it when it beats the stored one.
            var expected = new List<string>();
            var best = -1;
            foreach (var score in scores)
            {
                if (score > best)
                    expected.Add("accepted");
                else if (score == best)
                    expected.Add("refused");
                best = Math.Max(best, score);
            }
            MustReach(() => LoggedPosts(log).Length >= expected.Count && HTTPUtils.PendingCount == 0, 10, "the posts' answers");
            var posts = LoggedPosts(log);
            Assert.True(expected.Count(e => e == "accepted") >= 2, "scores " + string.Join(",", scores));
            Assert.Equal(expected, posts.Select(l => l.Contains("post accepted", StringComparison.Ordinal) ? "accepted" : "refused"));
            Assert.All(posts, l => Assert.Contains("credential ***, access_token ***", l));
            var credential = BriskWrapper.Instance.GetCredential()!;
            var token = BriskWrapper.Instance.GetAccessToken()!;
            var product = BriskWrapper.Instance.GetBriskConfig()!.pid;
            Assert.Equal(best, BackendConnection.EmbeddedServer!.Leaderboards.Best(product, "high_score", credential));
            Assert.Equal(expected.Count(e => e == "refused"), NativeTestHooks.JournalArgs("Xhb_GetLeaderboard").Length);

            // A fresh install of the same player: its first best is the first run's again, not better.
            _host!.Engine.Quit();
            _host.Dispose();
            _host = null;
            SingletonRegistry.ResetAll();
            NativeTestHooks.Reset();
            NativeTestHooks.Enable(true);
            SocialPlayer();
            var again = await PlayOnlineUntilDeaths(1, Path.Combine(_dataDir, "second"));
            Assert.True(again[0] <= best, $"the second install's first score {again[0]} beats the best {best}");
            MustReach(() => NativeTestHooks.JournalArgs("Xhb_GetLeaderboard").Length > 0, 10, "the read after the refused post");
            Assert.EndsWith("refused (409, the stored score stands): product " + product + ", board high_score, score "
                + again[0].ToString(CultureInfo.InvariantCulture) + ", credential ***, access_token ***", LoggedPosts(log)[^1]);
            Assert.Equal(posts.Length + 1, LoggedPosts(log).Length);
            // type 1 (top), the board, descending, offset 0, limit 100, around the player, no distance, asynchronous
            Assert.Equal("1 \"high_score\" 0 0 100 1 0 1 cb", Assert.Single(NativeTestHooks.JournalArgs("Xhb_GetLeaderboard")));

            // The secrets never in the clear: not in the game's log, the stand-in's journal or its files.
            var files = Directory.EnumerateFiles(_dataDir, "*", SearchOption.AllDirectories)
                .Where(f => Path.GetFileName(f) is "journal.log" or "analytics.jsonl").Select(File.ReadAllText);
            foreach (var secret in new[] { credential, token })
            {
                Assert.DoesNotContain(log, l => l.Contains(secret, StringComparison.Ordinal));
                Assert.DoesNotContain(NativeTestHooks.Journal(), l => l.Contains(secret, StringComparison.Ordinal));
                Assert.DoesNotContain(files, f => f.Contains(secret, StringComparison.Ordinal));
            }
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    void PlayAndGoHomeWithoutReviving()
    {
        MustReach(() => State == Game.State.MENU && AtMainMenu(), 30, "the main menu");
        ScriptActions.Run("MainPlay");
        MustReach(() => State == Game.State.PLAYING, 5, "the run to start");
        // Untouched, the ship falls short within a few hops.
        MustReach(() => State == Game.State.RESULT, 60, "the fall");
        MustReach(() =>
        {
            if (State == Game.State.MENU)
                return true;
            if (UIManager.Instance is { } ui && !ui.IsInTransition() && ui.GetTopMenu() is MenuResult)
            {
                ScriptActions.Run(Game.Instance!.CanRevive() ? "ReviveSkip" : "ResultHome");
                Host.RunFrames(2);
            }
            return false;
        }, 30, "the way home");
    }
}
