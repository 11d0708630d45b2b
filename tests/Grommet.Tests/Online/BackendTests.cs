/*
 * Runs the HTTPS backend and the game's client side of it against each other over loopback, with a
 * scripted handler where no network is wanted. The embedded and remote tests go through the static
 * BackendConnection, which holds the current address, server and pinned certificate, so a test has
 * to start or configure it before asking for a handler and stop it afterwards. The leaderboard
 * tests start a BackendServer directly and pin its certificate themselves. Servers keep their
 * certificate and key in a temporary directory that is removed once the test is over.
 */
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Security.Authentication;
using System.Text;
using Grommet.Backend;
using Grommet.Bridge;
using Grommet.Online;
using Grommet.Tests.Bridge;

namespace Grommet.Tests.Online;

/// <summary>
/// Answers with the same instant however often it is asked, which lets a test compare the server's
/// Date header for equality instead of within a tolerance.
/// </summary>
sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>The embedded backend as the game starts it: port 0, its own certificate, pinned by the game's handler.</summary>
[Collection(BridgeCollection.Name)]
public sealed class EmbeddedBackendTests : IAsyncLifetime
{
    /// <summary>
    /// A whole number of seconds on purpose: the HTTP Date header carries no fraction, so an
    /// instant with milliseconds would not come back equal.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 3, 14, 15, 9, 26, TimeSpan.Zero);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each test a
    /// directory, and with it a certificate, of its own.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "grommet-backend-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The server is given this very object, so a property set here changes the answers of the
    /// server that is already running.
    /// </summary>
    readonly BackendFaults m_faults = new();

    /// <summary>
    /// xUnit awaits this before the test body, so BaseAddress and EmbeddedServer are set by the
    /// time a test reads them.
    /// </summary>
    public Task InitializeAsync() => BackendConnection.StartEmbedded(m_dir, m_faults, new FixedClock(Now));

    public Task DisposeAsync()
    {
        // The server is stopped before its directory goes. An IOException from the delete is
        // swallowed, so a file still held open leaves a stray directory behind rather than failing
        // the test.
        BackendConnection.Stop();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
        return Task.CompletedTask;
    }

    /// <summary>
    /// The handler is the one the game uses, so the pin and the scheme rules apply to these
    /// requests too. The 20 second default keeps a hung server from blocking the run, and a test of
    /// slowness passes its own limit.
    /// </summary>
    static HttpClient Client(TimeSpan? timeout = null) =>
        new(BackendConnection.CreateHandler()) { Timeout = timeout ?? TimeSpan.FromSeconds(20) };

    [Fact]
    public void StartsOnAFreeLoopbackPortWithAKeptCertificate()
    {
        var root = BackendConnection.BaseAddress!;
        Assert.True(BackendConnection.IsReady);
        Assert.Equal("https", root.Scheme);
        Assert.Equal("127.0.0.1", root.Host);
        Assert.NotEqual(0, root.Port);
        // The backend works in a "backend" directory below the data directory it is given, so the
        // key is looked for there.
        var key = Path.Combine(m_dir, "backend", BackendCertificate.KeyFileName);
        // Equality, not a flag test: owner read and write must be the only bits set, so any access
        // for group or others fails. File.GetUnixFileMode throws on Windows, hence the guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        // the next start reuses it
        var pin = BackendCertificate.Pin(BackendConnection.EmbeddedServer!.Certificate);
        // Loads from the directory the running server uses. A newly made certificate would have
        // another pin, so equal pins prove the stored one was read back.
        using var again = BackendCertificate.LoadOrCreate(Path.Combine(m_dir, "backend"));
        Assert.Equal(pin, BackendCertificate.Pin(again));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3600)]
    [InlineData(-7200)]
    public async Task TheProbeRootCarriesTheServerDateWithItsSkew(int skewSeconds)
    {
        // Set after the start, so the skew has to be applied as answers are made. With -7200 the
        // fixed 15:09:26 comes back as 13:09:26.
        m_faults.ClockSkew = TimeSpan.FromSeconds(skewSeconds);
        using var client = Client();
        using var response = await client.GetAsync(BackendConnection.BaseAddress);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(Now.AddSeconds(skewSeconds), response.Headers.Date);
    }

    [Fact]
    public async Task FaultsSwitchWhileItRuns()
    {
        using var client = Client();
        var root = BackendConnection.BaseAddress!;

        // Each fault is switched back off before the next is set, so every step sees one fault
        // alone. The check accepts a missing Date header as well as an empty one.
        m_faults.NoDateHeader = true;
        using (var r = await client.GetAsync(root))
            Assert.False(r.Headers.TryGetValues("Date", out var dates) && dates.Any(d => d.Length > 0));
        m_faults.NoDateHeader = false;

        m_faults.ForceStatus = 500;
        using (var r = await client.GetAsync(root))
        {
            Assert.Equal(HttpStatusCode.InternalServerError, r.StatusCode);
            Assert.Equal(Now, r.Headers.Date); // an error answer still tells the time
        }
        m_faults.ForceStatus = null;

        // GetAsync returns normally for an error status and throws HttpRequestException only when
        // the exchange itself fails, so this shows a broken connection and not a 5xx answer.
        m_faults.Stopped = true;
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(root));
        m_faults.Stopped = false;

        // The 30 seconds lie well beyond the 300 ms limit, so the client must give up first.
        // HttpClient reports its own timeout as a TaskCanceledException, not as an
        // HttpRequestException.
        m_faults.SlowAnswer = TimeSpan.FromSeconds(30);
        using (var impatient = Client(TimeSpan.FromMilliseconds(300)))
            await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetAsync(root));
        m_faults.SlowAnswer = TimeSpan.Zero;

        // The client from the start of the test is used again, which shows that neither the stop
        // nor the slow answer outlasts its switch.
        using (var r = await client.GetAsync(root))
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    [Fact]
    public async Task ServesTheNewVersionTextsAndTheDownloadLink()
    {
        using var client = Client();
        var server = BackendConnection.EmbeddedServer!;
        // Parsing the text as JSON and reading "en" checks that the asset is well formed and has
        // an English entry, not merely that something was served.
        var nvs = await client.GetStringAsync(server.AssetUrl("NVS.JSON"));
        using (var doc = System.Text.Json.JsonDocument.Parse(nvs))
            Assert.Contains("new version", doc.RootElement.GetProperty("en").GetString());
        var link = await client.GetStringAsync(new Uri(server.BaseAddress, BackendServer.DownloadLinkPath));
        Assert.StartsWith("DOWNLOAD_URL=https://", link.Split('\n')[0]);
        // An asset name the server does not know has to end in 404 and must not fall back to some
        // default content.
        using var missing = await client.GetAsync(server.AssetUrl("other.json"));
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Fact]
    public async Task APinnedHostWithAnotherCertificateIsRefused()
    {
        // A second data directory makes the second server create its own certificate, while
        // BackendConnection still pins the embedded server's.
        var otherDir = m_dir + "-other";
        await using var other = await BackendServer.StartAsync(new BackendOptions { DataDir = otherDir });
        try
        {
            using var client = Client();
            // The inner AuthenticationException shows that the TLS handshake was refused. A bare
            // HttpRequestException would also come from a server that is simply not listening.
            var e = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(other.BaseAddress));
            Assert.IsType<AuthenticationException>(e.InnerException);
        }
        finally
        {
            Directory.Delete(otherDir, true);
        }
    }

    [Fact]
    public void TheStandInLearnsTheAddresses()
    {
        NativeTestHooks.Enable(true);
        NativeTestHooks.SetConfigDir(m_dir); // no config files: the address fills the gaps
        BackendConnection.StartDefault(m_dir); // tells the stand-in again after a reset
        var expected = BackendConnection.BaseAddress!.GetLeftPart(UriPartial.Authority);
        // The native side is asked for the length first and then fills a buffer the caller owns;
        // the extra character leaves room for the terminating zero.
        var size = Tessel.Xhb_GetServiceURLBufferSize("game_portal");
        var buffer = new StringBuilder(size + 1);
        Tessel.Xhb_GetServiceURL("game_portal", buffer, size + 1);
        Assert.Equal(expected, buffer.ToString());
        NativeTestHooks.Reset();
    }
}

/// <summary>What the game's handler lets through: https anywhere, http on loopback only, no downgrading redirect.</summary>
public sealed class BackendHandlerTests
{
    [Theory]
    [InlineData(null, "https://example.com/", true)]
    [InlineData(null, "http://example.com/", false)]
    [InlineData(null, "http://127.0.0.1:8080/", true)]
    [InlineData(null, "http://localhost/", true)]
    [InlineData("https://127.0.0.1/", "http://127.0.0.1/", false)]
    [InlineData("http://127.0.0.1/", "http://10.0.0.1/", false)]
    [InlineData("http://127.0.0.1/", "https://example.com/", true)]
    public void SchemesAndRedirects(string? from, string to, bool allowed) =>
        Assert.Equal(allowed, BackendConnection.Allowed(from is null ? null : new Uri(from), new Uri(to)));

    /// <summary>
    /// Sits at the bottom of the handler chain and answers from a function, so nothing reaches the
    /// network and Seen holds exactly the requests that were let through, in order.
    /// </summary>
    sealed class Scripted(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public readonly List<Uri> Seen = new();
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            Seen.Add(request.RequestUri!);
            return Task.FromResult(answer(request));
        }
    }

    static HttpResponseMessage Redirect(string to) =>
        new(HttpStatusCode.Found) { Headers = { Location = new Uri(to, UriKind.RelativeOrAbsolute) } };

    [Fact]
    public async Task RedirectsAreFollowedButNeverDowngraded()
    {
        var inner = new Scripted(r => r.RequestUri!.AbsolutePath switch
        {
            "/a" => Redirect("/b"),
            "/b" => Redirect("http://example.com/c"),
            _ => new HttpResponseMessage(HttpStatusCode.OK),
        });
        // HttpClient does not follow redirects by itself, and the scripted handler does not
        // either, so the hop from /a to /b is the work of GuardedHandler.
        using var client = new HttpClient(new BackendConnection.GuardedHandler(inner));
        using var response = await client.GetAsync("https://example.com/a");
        Assert.Equal(HttpStatusCode.Found, response.StatusCode); // handed back, not followed
        Assert.Equal(["https://example.com/a", "https://example.com/b"], inner.Seen.Select(u => u.ToString()));

        // Emptied because the first half left two addresses in it, which would hide whether the
        // refused request was sent.
        inner.Seen.Clear();
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync("http://example.com/"));
        Assert.Empty(inner.Seen); // refused before anything is sent
    }

    /// <summary>
    /// Configure has to set an error text exactly when it returns false. A certificate path is
    /// refused when the file does not exist, and also when there is no backend URL for it to belong
    /// to.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("none", null, true)]
    [InlineData("ftp://example.com", null, false)]
    [InlineData("http://example.com", null, false)]
    [InlineData("https://example.com/?a=1", null, false)]
    [InlineData("https://example.com", "/nonexistent/cert.pem", false)]
    [InlineData(null, "/some/cert.pem", false)]
    public void CommandLineChoices(string? backend, string? cert, bool ok)
    {
        try
        {
            Assert.Equal(ok, BackendConnection.Configure(backend, cert, out var error));
            Assert.Equal(ok, error is null);
        }
        finally
        {
            // An accepted choice stays in BackendConnection's static state, so it is undone even
            // when an assert fails.
            BackendConnection.Stop();
        }
    }
}

/// <summary>The game portal's form post: one best score per credential, the conflict answer, the token check.</summary>
public sealed class LeaderboardPostTests : IAsyncLifetime
{
    const string Token = "test-token";
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "grommet-portal-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The server writes log lines from the threads that handle requests while the test reads them,
    /// so the collection has to be thread-safe.
    /// </summary>
    readonly System.Collections.Concurrent.ConcurrentQueue<string> m_log = new();
    BackendServer m_server = null!;
    HttpClient m_client = null!;

    public async Task InitializeAsync()
    {
        m_server = await BackendServer.StartAsync(new BackendOptions { DataDir = m_dir, AccessToken = Token, Log = m_log.Enqueue });
        var pin = BackendCertificate.Pin(m_server.Certificate);
        var handler = new SocketsHttpHandler();
        // Accepts a certificate by its SHA-256 hash alone and disregards the chain errors a
        // self-signed one brings. With no certificate the answer is false.
        handler.SslOptions.RemoteCertificateValidationCallback = (_, c, _, _) =>
            c is not null && System.Security.Cryptography.SHA256.HashData(c.GetRawCertData()).AsSpan().SequenceEqual(pin);
        m_client = new HttpClient(handler);
    }

    public async Task DisposeAsync()
    {
        m_client.Dispose();
        await m_server.DisposeAsync();
        Directory.Delete(m_dir, true);
    }

    /// <summary>
    /// Sends one form post and returns the status with the body. The score is text so that
    /// malformed numbers can be sent, and the defaults make a valid post, so a test names only what
    /// it changes.
    /// </summary>
    async Task<(int Status, string Body)> Post(string credential, string score, string replaceIf = "higher",
        string token = Token, string opCode = BackendServer.PostOpCode, string board = "high_score")
    {
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["op_code"] = opCode, ["ruskin"] = "r", ["client_id"] = "c", ["credential"] = credential, ["name"] = board,
            ["sort"] = "desc", ["display_name"] = "Ann", ["score"] = score, ["replace_score_if"] = replaceIf,
            ["access_token"] = token,
        });
        using var response = await m_client.PostAsync(new Uri(m_server.BaseAddress, "/grommet" + BackendServer.PortalScript), form);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The rows build on one another, so their order matters. "higher" and "lower" replace only on
    /// a strict improvement: a second 50 from ann is a conflict, and bob's 20 does not beat 10
    /// under "lower" while 5 does. An empty rule replaces regardless, so 7 takes the place of 5.
    /// </summary>
    [Fact]
    public async Task KeepsTheBestScorePerCredential()
    {
        // (credential, score, replace rule, expected status, best afterwards)
        (string, string, string, int, double)[] steps =
        [
            ("ann", "50", "higher", 200, 50),
            ("ann", "40", "higher", 409, 50),
            ("ann", "50", "higher", 409, 50),
            ("ann", "60,5", "higher", 200, 60.5), // a comma-decimal culture
            ("bob", "10", "higher", 200, 10),
            ("bob", "20", "lower", 409, 10),
            ("bob", "5", "lower", 200, 5),
            ("bob", "7", "", 200, 7),
        ];
        foreach (var (credential, score, rule, status, best) in steps)
        {
            var (code, body) = await Post(credential, score, rule);
            Assert.Equal(status, code);
            Assert.Contains($"\"status\": {status.ToString(CultureInfo.InvariantCulture)}", body);
            // Read from the store itself, so a refused post is shown to have left the earlier
            // score in place.
            Assert.Equal(best, m_server.Leaderboards.Best("grommet", "high_score", credential));
        }

        // One line per post, saying what became of it; the credential and the token never in the clear.
        var posts = m_log.Where(l => l.Contains("leaderboard post", StringComparison.Ordinal)).ToArray();
        // Comparing whole sequences checks number and order together. A line that matches neither
        // outcome is passed through as it is, so it shows up in the failure message.
        Assert.Equal(steps.Select(s => s.Item4 == 200 ? "accepted" : "refused (409"),
            posts.Select(l => l.Contains("post accepted", StringComparison.Ordinal) ? "accepted" : l.Contains("post refused (409", StringComparison.Ordinal) ? "refused (409" : l));
        Assert.All(posts, l => Assert.Contains("credential ***, access_token ***", l));
        // Index 3 is the post that sent "60,5": the log shows the parsed number with a point, not
        // the text received.
        Assert.Contains("score 60.5,", posts[3]);
        AssertNoSecretLogged("ann", "bob");
    }

    /// <summary>
    /// The log must not be empty, or the search would pass without looking at anything. Empty
    /// credentials are left out because every string contains the empty one. The ordinal comparison
    /// tells the secret "ann" from the display name "Ann" that is posted along with it.
    /// </summary>
    void AssertNoSecretLogged(params string[] credentials)
    {
        Assert.NotEmpty(m_log);
        foreach (var secret in credentials.Append(Token).Where(c => c.Length > 0))
            Assert.DoesNotContain(m_log, l => l.Contains(secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// A wrong token gives 401, and a bad form with the right token gives 400. "NaN" has its own
    /// row because .NET parses it as a valid double, so a parse check alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("ann", "50", "wrong-token", BackendServer.PostOpCode, 401)]
    [InlineData("ann", "50", "Empty", BackendServer.PostOpCode, 401)]
    [InlineData("", "50", Token, BackendServer.PostOpCode, 400)]
    [InlineData("ann", "lots", Token, BackendServer.PostOpCode, 400)]
    [InlineData("ann", "NaN", Token, BackendServer.PostOpCode, 400)]
    [InlineData("ann", "50", Token, "get_leaderboard", 400)]
    public async Task RefusedPostsStoreNothing(string credential, string score, string token, string opCode, int status)
    {
        var (code, _) = await Post(credential, score, token: token, opCode: opCode);
        Assert.Equal(status, code);
        Assert.Null(m_server.Leaderboards.Best("grommet", "high_score", credential));
        // The rejected token is checked as well as the real one, since a refusal is a likely place
        // to log what was received.
        AssertNoSecretLogged(credential, token);
    }
}

/// <summary>--backend URL with --backend-cert: that certificate is pinned; without it the platform's checks refuse a self-signed one.</summary>
[Collection(BridgeCollection.Name)]
public sealed class RemoteBackendTests
{
    [Fact]
    public async Task ARemoteBackendIsTrustedOnlyThroughItsCertificateFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "grommet-remote-" + Guid.NewGuid().ToString("N"));
        await using var server = await BackendServer.StartAsync(new BackendOptions { DataDir = dir });
        try
        {
            // The server writes this public certificate file when it starts, so the path is valid
            // only after StartAsync.
            var pem = Path.Combine(dir, "backend", BackendCertificate.PublicFileName);
            Assert.True(BackendConnection.Configure(server.BaseAddress.ToString(), pem, out _));
            using (var client = new HttpClient(BackendConnection.CreateHandler()))
            using (var response = await client.GetAsync(BackendConnection.BaseAddress))
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);

            // Address and server stay the same and only the file is left out, so the missing pin
            // is the one thing that can cause the refusal. A new handler is made after each
            // Configure.
            Assert.True(BackendConnection.Configure(server.BaseAddress.ToString(), null, out _));
            using (var client = new HttpClient(BackendConnection.CreateHandler()))
                await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(BackendConnection.BaseAddress));
        }
        finally
        {
            BackendConnection.Stop();
            NativeTestHooks.Reset();
            Directory.Delete(dir, true);
        }
    }
}
