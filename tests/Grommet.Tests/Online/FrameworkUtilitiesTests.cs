/*
 * Steps the framework's timer, HTTP queue and job scheduler by hand and checks what each reports
 * and when. HTTPUtils and JobScheduler keep static state, so the constructor and Dispose both
 * clear them, and the class joins the shared bridge collection so it does not run alongside other
 * tests in it. The fake transport holds what was sent until a test replies or fails it. Callbacks
 * then run inside HTTPUtils.Update, so a test must reply first, poll next and assert last. Log
 * lines gathered by the listener show how swallowed errors are reported.
 */
using BriskFramework;
using Grommet.Engine;
using Timer = BriskFramework.Timer;

namespace Grommet.Tests.Online;

[Collection(Bridge.BridgeCollection.Name)]
public sealed class FrameworkUtilitiesTests : IDisposable
{
    readonly FakeHttpTransport _http = new();
    readonly List<string> _log = new();
    readonly Action<LogLevel, string> _listener;

    public FrameworkUtilitiesTests()
    {
        HTTPUtils.Clear();
        JobScheduler.Clear();
        HTTPUtils.Transport = _http;
        // The delegate is kept in a field because Dispose must remove this same instance;
        // otherwise the static event would keep this object alive and go on filling its list.
        _listener = (_, line) => _log.Add(line);
        Log.Written += _listener;
    }

    public void Dispose()
    {
        Log.Written -= _listener;
        HTTPUtils.Clear();
        JobScheduler.Clear();
        HTTPUtils.Transport = null!;
    }

    /// <summary>
    /// Steps the timer by 0.05 s and returns the 1-based number of the update on which JustDone
    /// first answers true, or -1 when the limit passes without that. Asking JustDone uses up its
    /// report, so a second call after a finished run finds nothing.
    /// </summary>
    static int TicksUntilDone(Timer timer, int limit = 10_000)
    {
        for (var i = 1; i <= limit; i++)
        {
            timer.Update(0.05f);
            if (timer.JustDone())
                return i;
        }
        return -1;
    }

    [Fact]
    public void TimerReportsEachRunOutOnce()
    {
        var timer = new Timer(5f, true);
        // With true as second argument the timer starts out finished. IsDone is a lasting state,
        // while JustDone answers true once and then false until another run ends.
        Assert.True(timer.IsDone());
        Assert.True(timer.JustDone());
        Assert.False(timer.JustDone());
        timer.Update(0.05f);
        Assert.False(timer.JustDone());

        timer.Reset();
        Assert.False(timer.IsDone());
        // 5 s in steps of 0.05 s takes 100 updates. That call also used up the report, so the 200
        // further updates below must end in -1.
        Assert.Equal(100, TicksUntilDone(timer));
        Assert.Equal(0f, timer.TimeLeft);
        Assert.Equal(-1, TicksUntilDone(timer, 200));

        // Forcing the end arms the report again, although the timer had already run out and been
        // reported.
        timer.ForceDone();
        Assert.True(timer.JustDone());
    }

    [Fact]
    public void TimerDelayChangeWaitsForTheNextRun()
    {
        var timer = new Timer(30f, false);
        timer.Update(0f);
        Assert.Equal(30f, timer.TimeLeft);
        Assert.False(timer.JustDone());

        Assert.Equal(600, TicksUntilDone(new Timer(30f, false)));

        var running = new Timer(5f, false);
        // The new delay leaves the current run alone: it still ends after 5 / 0.05 = 100 updates.
        // Only Reset takes it up, giving 10 / 0.05 = 200.
        running.UpdateDelayTime(10f);
        Assert.Equal(100, TicksUntilDone(running));
        running.Reset();
        Assert.Equal(200, TicksUntilDone(running));
    }

    [Fact]
    public void AnswersReachCallbacksInSendOrderWithStatusAndBody()
    {
        var got = new List<(string Name, HTTPResponse Response)>();
        HTTPUtils.SendHttpGet("https://backend.test/a", r => got.Add(("a", r)), 10);
        HTTPUtils.SendHttpGet("https://backend.test/b", r => got.Add(("b", r)), 5);
        HTTPUtils.SendHttpGet("https://backend.test/c", r => got.Add(("c", r)), 5);
        Assert.Equal(new[] { 10, 5, 5 }, _http.Sent.Select(p => p.TimeoutSec));

        // A poll with no answered request must neither call back nor drop anything.
        HTTPUtils.Update();
        Assert.Empty(got);

        // The answers arrive as c, b, a, the reverse of sending, so the a, b, c order asserted
        // below can only come from the queue.
        _http.Sent[2].Fail("Name or service not known");
        _http.Sent[1].Reply(404, "not here");
        _http.Sent[0].Reply(200, "ok", "Sun, 06 Nov 1994 08:49:37 GMT");
        HTTPUtils.Update();

        Assert.Equal(new[] { "a", "b", "c" }, got.Select(g => g.Name));
        var (_, a) = got[0];
        Assert.True(a.isSuccess);
        Assert.Equal(200, a.errorCode);
        Assert.Equal("ok", a.data);
        // The header is in GMT but receiveTime is local time, so the expected value is converted
        // to hold in any time zone.
        Assert.Equal(new DateTime(1994, 11, 6, 8, 49, 37, DateTimeKind.Utc).ToLocalTime(), a.receiveTime);
        var (_, b) = got[1];
        // isSuccess means that an answer came back, whatever its status, so callers must also look
        // at errorCode. Without a date header receiveTime stays at DateTime.MinValue.
        Assert.True(b.isSuccess);
        Assert.Equal(404, b.errorCode);
        Assert.Equal("not here", b.data);
        Assert.Equal(DateTime.MinValue, b.receiveTime);
        var (_, c) = got[2];
        Assert.False(c.isSuccess);
        Assert.Equal("", c.data);
        Assert.Equal("Name or service not known", c.error);
        Assert.Equal(0, HTTPUtils.PendingCount);
    }

    [Fact]
    public void UnreadableDateIsLoggedAndLeftAtMinimum()
    {
        HTTPResponse? got = null;
        HTTPUtils.SendHttpGet("https://backend.test/", r => got = r, 10);
        _http.Sent[0].Reply(200, "", "yesterday-ish");
        HTTPUtils.Update();

        Assert.NotNull(got);
        Assert.True(got!.isSuccess);
        Assert.Equal(DateTime.MinValue, got.receiveTime);
        Assert.Contains("[HTTPUtils] Cannot parse date time from server. Server Time String: yesterday-ish", _log);
    }

    [Fact]
    public void ThrowingCallbackIsIsolatedAndNewRequestsWaitForTheNextPoll()
    {
        var calls = new List<string>();
        HTTPUtils.SendHttpGet("https://backend.test/1", _ =>
        {
            calls.Add("1");
            // Sent from inside a callback, this request becomes Sent[2] and must outlive the
            // running poll, hence a PendingCount of 1 after it. The throw that follows must not
            // keep request 2 from its callback.
            HTTPUtils.SendHttpGet("https://backend.test/3", _ => calls.Add("3"), 5);
            throw new InvalidOperationException("boom");
        }, 5);
        HTTPUtils.SendHttpGet("https://backend.test/2", _ => calls.Add("2"), 5);
        _http.Sent[0].Reply(200);
        _http.Sent[1].Reply(200);

        HTTPUtils.Update();
        Assert.Equal(new[] { "1", "2" }, calls);
        Assert.Contains(_log, l => l.StartsWith("[HTTPUtils] Error Log ") && l.Contains("boom"));
        Assert.Equal(1, HTTPUtils.PendingCount);

        // Already answered, but sent during the last poll: seen by this one.
        _http.Sent[2].Reply(200);
        HTTPUtils.Update();
        Assert.Equal(new[] { "1", "2", "3" }, calls);
    }

    [Fact]
    public void PostSendsTheFormEncodedAndBadAddressesFailQuietly()
    {
        HTTPUtils.SendHttpPost("https://backend.test/board", new Dictionary<string, string> { ["name"] = "A B", ["score"] = "12&3" }, null, 5);
        Assert.Equal(HttpMethod.Post, _http.Sent[0].Request.Method);
        // Form encoding turns the space into a plus and the ampersand inside the value into %26,
        // so it cannot be taken for a field separator.
        Assert.Equal("name=A+B&score=12%263", _http.Sent[0].Body);

        HTTPResponse? got = null;
        HTTPUtils.SendHttpGet("not a url", r => got = r, 5);
        HTTPUtils.SendHttpGet("file:///etc/passwd", null, 5);
        // Neither the malformed address nor the file scheme reaches the transport, so the post is
        // still the only request sent.
        Assert.Single(_http.Sent);
        HTTPUtils.Update();
        Assert.NotNull(got);
        Assert.False(got!.isSuccess);
        // The answered post with no callback and the refused ones are all dropped.
        _http.Sent[0].Reply(200);
        HTTPUtils.Update();
        Assert.Equal(0, HTTPUtils.PendingCount);
    }

    [Fact]
    public void JobsRunOnceWhenDueAndThrowingActionsAreDropped()
    {
        var ran = new List<string>();
        var ready = false;
        JobScheduler.AddJobs(() => ran.Add("now"), 0f);
        JobScheduler.AddJobs(() => ran.Add("30s"), 30f);
        JobScheduler.AddJobs(() => ran.Add("ready"), () => ready);
        JobScheduler.AddJobs(() => ran.Add("never"), () => false);
        JobScheduler.AddJobs(() => throw new InvalidOperationException("job boom"), 0f);
        // A job added while jobs are running waits for the next Update: the first one yields only
        // "now", the second adds "added".
        JobScheduler.AddJobs(() => JobScheduler.AddJobs(() => ran.Add("added"), 0f), 0f);

        JobScheduler.Update(0.05f);
        Assert.Equal(new[] { "now" }, ran);
        Assert.Contains(_log, l => l.StartsWith("[JobScheduler] Trigger Action crash ") && l.Contains("job boom"));

        JobScheduler.Update(0.05f);
        Assert.Equal(new[] { "now", "added" }, ran);

        ready = true;
        // Two updates have already run, so counting starts at 2 and the 30 s job falls due on
        // update 30 / 0.05 = 600. The "ready" job runs on the third, as soon as its condition
        // holds. Only the job whose condition stays false is left pending.
        var updates = 2;
        while (!ran.Contains("30s") && updates < 1000)
        {
            JobScheduler.Update(0.05f);
            updates++;
        }
        Assert.Equal(600, updates);
        Assert.Equal(new[] { "now", "added", "ready", "30s" }, ran);
        Assert.Equal(1, JobScheduler.PendingCount);
    }
}
