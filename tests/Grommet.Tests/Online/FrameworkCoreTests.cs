/*
 * Exercises the online side of the framework: internet probes, connection status, the server clock
 * and the start of the native bridge. StartFramework sends the first probe, a test answers it
 * through FakeHttpTransport, and the following ticks take in the answer, start the bridge and
 * deliver its module report. Tick moves the framework and the fake wall clock together, so 100
 * ticks stand for 5 s. Transport, clock and probe address are static hooks set by the constructor;
 * one test swaps them for real ones against a loopback server.
 */
using BriskFramework;
using Grommet.Tests.Bridge;
using Grommet.Tests.Core;
using static BriskFramework.BriskWrapper;

namespace Grommet.Tests.Online;

public class FrameworkCoreTests : BridgeTestBase
{
    /// <summary>
    /// A whole second, so writing it as an HTTP date loses nothing.
    /// </summary>
    static readonly DateTime Now = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Local);

    readonly GameTestEngine _game = new();
    readonly FakeHttpTransport _http = new();
    readonly List<INTERNET_STATUS> _heard = new();
    readonly List<int> _connectToTov = new();
    DateTime _now = Now;

    public FrameworkCoreTests()
    {
        // Resetting comes first so that the hooks set below have the last word, whatever the reset
        // does to them.
        ResetForTests();
        HTTPUtils.Transport = _http;
        LocalNow = () => _now;
        ProbeRoot = () => new Uri("https://backend.test/");
    }

    public override void Dispose()
    {
        ResetForTests();
        HTTPUtils.Transport = null!;
        _game.Dispose();
        base.Dispose();
    }

    static BriskWrapper W => BriskWrapper.Instance;

    /// <summary>
    /// The status callback can be registered after Start without missing anything, because the fake
    /// transport leaves the first probe unanswered until a test replies.
    /// </summary>
    void StartFramework()
    {
        W.RegisterConnectToTovCallback(_connectToTov.Add);
        W.Start();
        W.RegisterInternetStatusCallback(_heard.Add);
    }

    void Tick(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _now = _now.AddSeconds(0.05);
            W.Update(0.05f);
        }
    }

    /// <summary>Ticks, answering every probe that goes out with the given reply on the tick after.</summary>
    int TickAnswering(int count, Action<FakeHttpTransport.Pending> reply)
    {
        // The result is the number of probes sent during these ticks. One sent by the last tick is
        // counted but left open for the next call to answer.
        var before = _http.Sent.Count;
        for (var i = 0; i < count; i++)
        {
            // Copied to a list because a reply could lead to a new request, and adding to Sent
            // during the enumeration would make it throw.
            foreach (var open in _http.Open.ToList())
                reply(open);
            Tick();
        }
        return _http.Sent.Count - before;
    }

    /// <summary>
    /// The "r" format writes GMT without converting and drops fractions of a second, so the local
    /// time has to be turned into UTC first.
    /// </summary>
    static string HttpDate(DateTime local) => local.ToUniversalTime().ToString("r");

    int InitializeBridgeCalls() => NativeTestHooks.Journal().Count(l => l.StartsWith("Xhb_InitializeBridge"));

    [Fact]
    public void ProbesEveryFiveSecondsUntilTheBridgeStartsThenEveryThirty()
    {
        StartFramework();
        // The start's tick already sent the first probe; nothing is doubled for the two timers.
        Assert.Single(_http.Sent);
        Assert.Equal("https://backend.test/", _http.Sent[0].Request.RequestUri!.AbsoluteUri);
        Assert.Equal(10, _http.Sent[0].TimeoutSec);
        Assert.False(W.IsOnline);

        // Offline: one probe per 5 s (the 30 s one joins the 5 s one that falls on the same tick).
        Assert.Equal(6, TickAnswering(600, p => p.Fail()));
        // The 600 ticks above are 30 s, hence six probes at 5 s each; failures alone never start
        // the bridge.
        Assert.Equal(0, InitializeBridgeCalls());
        Assert.Equal(new INTERNET_STATUS[0], _heard);

        // The first answer starts the bridge once; later ones probe only every 30 s.
        var answered = TickAnswering(1200, p => p.Reply(200, "", HttpDate(_now)));
        // 60 s hold two probes of the 30 s period; the third allows for a 5 s retry that still has
        // to go out before anything is answered.
        Assert.InRange(answered, 2, 3);
        Assert.Equal(1, InitializeBridgeCalls());
        Assert.True(W.IsOnline);
        Assert.True(W.HasProbeAnswered);
        Assert.Equal(new[] { INTERNET_STATUS.CONNECTED }, _heard);
        Assert.Equal(2, TickAnswering(1200, p => p.Reply(200, "", HttpDate(_now))));
        Assert.Equal(new[] { INTERNET_STATUS.CONNECTED }, _heard);
    }

    [Fact]
    public void OnlyOneProbeIsInFlightAndEveryWaiterHearsIt()
    {
        StartFramework();
        // Unanswered for 20 s: the retries and the 30 s probe join the one in flight.
        Tick(400);
        Assert.Single(_http.Sent);

        // A 503 is still an answer: whatever the status code, a reply counts as being online and
        // starts the bridge.
        _http.Sent[0].Reply(503, "down", HttpDate(Now.AddMinutes(5)));
        Tick();
        Assert.Equal(1, InitializeBridgeCalls());
        Assert.True(W.IsOnline);

        // A probe whose answer never comes: the next one waits for it (wall-time time-outs end it).
        W.ForceUpdateInternetStatus();
        Tick();
        Assert.Equal(2, _http.Sent.Count);
        // Forcing a probe takes the game offline until that probe is answered.
        Assert.False(W.IsOnline);
        // 65 s, long enough for two more periodic probes, yet the open one holds them back because
        // the fake transport enforces no time-out.
        Tick(1300);
        Assert.Equal(2, _http.Sent.Count);
        _http.Sent[1].Fail("timed out");
        Tick();
        // The forced probe had already moved the status to CONNECTING, and a failure from there
        // reports no DISCONNECTED.
        Assert.Equal(INTERNET_STATUS.CONNECTING, W.InternetStatus);
        Assert.Equal(new[] { INTERNET_STATUS.CONNECTED }, _heard);
    }

    [Fact]
    public void ResumeMarksOfflineAtOnceAndProbesOnTheNextTick()
    {
        StartFramework();
        TickAnswering(2, p => p.Reply(200, "", HttpDate(_now)));
        Assert.True(W.IsOnline);
        var sent = _http.Sent.Count;

        W.OnApplicationPause(true);
        W.OnApplicationPause(false);
        // Checked before any tick: the resume itself changes the status, and only the probe waits
        // for the next tick.
        Assert.False(W.IsOnline);
        Assert.Equal(INTERNET_STATUS.CONNECTING, W.InternetStatus);
        Tick();
        Assert.Equal(sent + 1, _http.Sent.Count);
        Assert.Equal(new[] { INTERNET_STATUS.CONNECTED }, _heard);

        // A failure while CONNECTING tells nobody; the next success is a new CONNECTED.
        _http.Sent[^1].Fail();
        Tick();
        Assert.False(W.IsOnline);
        W.ForceUpdateInternetStatus();
        // The first of these ticks sends the forced probe and the second takes in its answer.
        TickAnswering(3, p => p.Reply(200, "", HttpDate(_now)));
        Assert.True(W.IsOnline);
        Assert.Equal(new[] { INTERNET_STATUS.CONNECTED, INTERNET_STATUS.CONNECTED }, _heard);
    }

    [Fact]
    public void DroppedConnectionIsReportedOnce()
    {
        StartFramework();
        TickAnswering(2, p => p.Reply(200, "", HttpDate(_now)));
        // 65 s of failing probes, so more than one fails, but only the step away from CONNECTED is
        // reported. No probe is forced here, so the status is not CONNECTING when the first
        // failure arrives.
        TickAnswering(1300, p => p.Fail());
        Assert.False(W.IsOnline);
        Assert.Equal(new[] { INTERNET_STATUS.CONNECTED, INTERNET_STATUS.DISCONNECTED }, _heard);
    }

    /// <summary>
    /// The test's first answer sets the server 2 h ahead, so an expected 2.0 means that the second
    /// answer left the offset alone.
    /// </summary>
    public static TheoryData<string, string?, double> DateCases => new()
    {
        // name, date header of the second answer (null: none), expected server-ahead hours afterwards
        { "one hour ahead", HttpDate(Now.AddHours(1)), 1.0 },
        { "missing date keeps the last offset", null, 2.0 },
        { "unreadable date keeps the last offset", "soon", 2.0 },
        { "error status still sets the clock", HttpDate(Now.AddHours(-3)), -3.0 },
    };

    [Theory]
    [MemberData(nameof(DateCases))]
    public void ServerClockFollowsTheProbesDate(string name, string? date, double aheadHours)
    {
        StartFramework();
        // Until an answer has been taken in, the synchronised time is simply the local time.
        Assert.Equal(_now, W.GetDateTimeNowSync());

        _http.Sent[0].Reply(200, "", HttpDate(Now.AddHours(2)));
        Tick();
        // The margin of 0.001 h is 3.6 s, which covers the tick and the date's whole-second
        // rounding.
        Assert.InRange((W.GetDateTimeNowSync() - _now).TotalHours, 1.999, 2.001);

        W.ForceUpdateInternetStatus();
        Tick();
        // The row's name decides the status: one starting with "error" is answered with 500, so
        // renaming that row would change what it tests.
        _http.Sent[^1].Reply(name.StartsWith("error") ? 500 : 200, "", date);
        Tick();
        Assert.True(W.IsOnline, name);
        // The header has whole seconds and the clock moved on since the answer was stamped.
        var ahead = (W.GetDateTimeNowSync() - _now).TotalHours;
        Assert.InRange(ahead, aheadHours - 0.001, aheadHours + 0.001);
    }

    /// <summary>
    /// A server on the device's own clock: its Date drops the fraction of the second, which alone would
    /// read as the server running up to a second behind, half a second on average.
    /// </summary>
    [Fact]
    public void WholeSecondDatesDoNotBiasTheServerClock()
    {
        StartFramework();
        var ahead = new List<double>();
        for (var k = 0; k < 10; k++)
        {
            // Answers fall at fractions 0.0, 0.1 and so on up to 0.9 of a second. Reading each
            // date as mid-second gives errors of about 0.5 down to -0.4, averaging 0.05; taking
            // the cut-off date as it stands would average -0.45.
            _now = Now.AddSeconds(10 * k + k / 10.0);
            _http.Sent[^1].Reply(200, "", HttpDate(_now));
            // Update is called directly because Tick would move _now away from the moment just
            // stamped.
            W.Update(0.05f);
            ahead.Add((W.GetDateTimeNowSync() - _now).TotalSeconds);
            W.ForceUpdateInternetStatus();
            W.Update(0.05f);
        }
        // One probe from the start and one forced in each of the ten rounds.
        Assert.Equal(11, _http.Sent.Count);
        Assert.InRange(ahead.Average(), -0.1, 0.1);
        Assert.All(ahead, a => Assert.InRange(a, -0.5, 0.5));
    }

    [Theory]
    [InlineData("no date stays unknown", false, 0.0, 0.0, double.NaN)]
    [InlineData("a whole-second date reads mid-second", true, 0.0, 0.0, 0.5)]
    [InlineData("a date with its fraction is taken as it is", true, 0.25, 0.0, 0.0)]
    [InlineData("an answer polled 2 s after it came has aged 2 s", true, 0.0, 2.0, 2.5)]
    public void ServerNowFromAnAnswer(string why, bool dated, double fraction, double agoSeconds, double aheadOfDate)
    {
        _ = why;
        const long answeredAt = 12345;
        // Gives the answer a fixed age and throws for any other timestamp, so the dated rows with
        // answeredAt 0 pass only if zero is treated as "age unknown" and not looked up.
        ElapsedSince = t => t == answeredAt ? TimeSpan.FromSeconds(agoSeconds) : throw new ArgumentException("another timestamp");
        var date = Now.AddSeconds(fraction);
        var response = new HTTPResponse
        {
            isSuccess = true,
            receiveTime = dated ? date : DateTime.MinValue,
            answeredAt = agoSeconds > 0 ? answeredAt : 0,
        };
        // A whole-second date gains 0.5 s, and an age of 2 s brings that to 2.5. The date with a
        // fraction of 0.25 gains nothing, since its fraction shows that it was not cut to the
        // second.
        var estimate = EstimateServerNow(response);
        if (!dated)
            Assert.Equal(DateTime.MinValue, estimate);
        else
            Assert.Equal(aheadOfDate, (estimate - date).TotalSeconds, 6);
    }

    [Fact]
    public void BridgeStartReportsTheModulesAndTellsTheServicesOnce()
    {
        StartFramework();
        Assert.False(W.IsTesselInit());
        _http.Sent[0].Reply(200, "", HttpDate(_now));
        Tick(); // the answer: the bridge is initialised
        Assert.False(W.IsTesselInit());
        Tick(); // the native tick delivers its start: social, rooms and cloud save are off by default
        Assert.True(W.IsTesselInit());
        Assert.True(W.IsQuillonInit());
        Assert.True(W.IsTrellisInit());
        Assert.False(W.IsFacebookInit());
        Assert.False(W.IsZephyraInit());
        Assert.False(W.IsCloudSaveGameInit());
        // True although three of the modules above are down, so it must not be read as every
        // module running.
        Assert.True(W.IsAllLibsInitialized());
        // Told once, after the modules reported.
        Assert.Equal(new[] { 0 }, _connectToTov);
        Tick(10);
        Assert.Equal(new[] { 0 }, _connectToTov);

        // A module that comes up later turns its flag on for good.
        NativeTestHooks.SetStatusMask(4);
        Tick();
        Assert.True(W.IsZephyraInit());
        Assert.True(W.IsCloudSaveGameInit());
        Assert.False(W.IsFacebookInit());
        // Another change of the native status must not take back a flag that is already up.
        NativeTestHooks.SetStatusMask(127);
        Tick();
        Assert.True(W.IsZephyraInit());
    }

    [Fact]
    public void BackendFailingAtBridgeStartReportsNothing()
    {
        // Set before the start, because the status is reported when the bridge comes up.
        NativeTestHooks.SetStatusMask(1);
        StartFramework();
        var libs = new List<int>();
        W.RegisterInitLibsStatusCallback(libs.Add);
        TickAnswering(5, p => p.Reply(200, "", HttpDate(_now)));
        Assert.False(W.IsTesselInit());
        Assert.True(W.IsQuillonInit());
        // Quillon is up, yet with Tessel down neither the library callback nor the connect
        // callback may be called.
        Assert.Empty(libs);
        Assert.Empty(_connectToTov);
    }

    [Fact]
    public void NoBackendKnownCountsAsOffline()
    {
        ProbeRoot = () => null;
        StartFramework();
        // 35 s, past both the 5 s and the 30 s interval, so each kind of probe has been due
        // without a request going out.
        Tick(700);
        Assert.Empty(_http.Sent);
        Assert.False(W.IsOnline);
        Assert.Equal(0, InitializeBridgeCalls());
    }

    [Fact]
    public void BackendComingUpAfterAFailedFirstProbeIsProbedAtOnce()
    {
        Uri? root = null;
        // The lambda captures the variable, so assigning root later changes what the framework
        // sees.
        ProbeRoot = () => root;
        StartFramework();
        Tick(20); // the first probes found no backend
        Assert.False(W.IsOnline);

        root = new Uri("https://backend.test/");
        NotifyBackendUp();
        // Five ticks are 0.25 s, too short for the next 5 s retry as well, so only the
        // notification can have caused this probe.
        TickAnswering(5, p => p.Reply(200, "", HttpDate(_now)));
        Assert.True(W.IsOnline); // not 30 s later, at the next periodic probe
        Assert.Equal(1, InitializeBridgeCalls());
    }

    [Fact]
    public async Task RealRequestsToALoopbackServerBringTheGameOnline()
    {
        // Port 0 lets the system choose a free port, which is read back below for the probe
        // address.
        using var server = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        server.Start();
        using var stop = new CancellationTokenSource();
        var serving = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var client = await server.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var head = "";
                // Reads up to the blank line that ends the request headers, which may arrive in
                // several pieces; a read of zero bytes means the client has closed.
                while (!head.Contains("\r\n\r\n"))
                {
                    var read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0)
                        break;
                    head += System.Text.Encoding.ASCII.GetString(buffer, 0, read);
                }
                var date = DateTime.UtcNow.AddHours(1).ToString("r");
                // Connection: close makes each probe open a new connection, which suits a loop
                // that serves one client at a time. The 500 shows that an error reply still brings
                // the game online and sets the clock.
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 500 Oops\r\nDate: {date}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop.Token);
            }
        });
        HTTPUtils.Transport = new HttpClientTransport();
        // The server stamps real time, so the local clock must be real too for the one-hour offset
        // to come out.
        LocalNow = () => DateTime.Now;
        ProbeRoot = () => new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)server.LocalEndpoint).Port}/");

        StartFramework();
        // Ticks are simulated and the answers come in wall time: check where it ends up, not when.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Waits for the last effects of the start, with 20 s as a limit so that a failure ends in
        // the assertions below instead of hanging.
        while (!(W.IsOnline && W.IsTesselInit() && _connectToTov.Count > 0) && wall.Elapsed < TimeSpan.FromSeconds(20))
        {
            W.Update(0.05f);
            await Task.Delay(5);
        }
        stop.Cancel();
        server.Stop();
        // Cancelling and stopping interrupt the server's pending wait; awaiting the task here ends
        // it before the test does and accepts whichever exception that raises.
        await Assert.ThrowsAnyAsync<Exception>(() => serving);

        Assert.True(W.IsOnline);
        Assert.True(W.IsTesselInit());
        Assert.Equal(new[] { 0 }, _connectToTov);
        Assert.Equal(1, InitializeBridgeCalls());
        Assert.InRange((W.GetDateTimeNowSync() - DateTime.Now).TotalMinutes, 59, 61);
    }

    [Fact]
    public void VersionTexts()
    {
        Assert.Equal("6.0.1.7399", GetBriskFrameworkVersion());
        // Each line must be a name, a colon, a space and a dotted number; a trailing line break
        // would leave an empty last item and fail.
        Assert.All(GetLibrariesRevision().Split('\n'), line => Assert.Matches("^[A-Za-z]+: [0-9.]+$", line));
    }
}
