using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Grommet.Backend;
using Grommet.Bridge;
using Grommet.Engine;

namespace Grommet.Online;

/// <summary>
/// Where the game's online calls go and how their certificate is checked. The probe, the asset
/// downloads and the leaderboard post all build their HTTP clients on <see cref="CreateHandler"/>.
/// By default the game runs its own backend in-process (loopback, HTTPS with a certificate it made and
/// pins); <c>--backend URL</c> points at another one, <c>--backend none</c> plays without.
/// </summary>
public static class BackendConnection
{
    const int MaxRedirects = 5;

    sealed record Target(Uri Root, byte[]? Pin);

    static readonly Lock s_lock = new();
    static volatile Target? s_target;
    static string? s_standInToken;
    static BackendServer? s_server;
    static Task? s_starting;
    static int s_generation;
    static bool s_disabled;

    /// <summary>The backend's root address; null until a backend is known.</summary>
    public static Uri? BaseAddress => s_target?.Root;

    public static bool IsReady => s_target is not null;

    /// <summary>False turns off the embedded backend the boot would start (tests opt out here).</summary>
    public static bool EmbeddedByDefault { get; set; } = true;

    /// <summary>The embedded server while it runs (tests switch its faults).</summary>
    public static BackendServer? EmbeddedServer => s_server;

    /// <summary>
    /// Raised once a backend is known, on the thread that learnt it (a worker for the embedded one).
    /// </summary>
    public static event Action<Uri>? Ready;

    /// <summary>
    /// The command line's choice: null keeps the default (embedded), "none" plays without a backend,
    /// otherwise an https:// address (http:// only on loopback), pinned to <paramref name="certificatePath"/>
    /// when given. False with one line of <paramref name="error"/> when it cannot be used.
    /// </summary>
    public static bool Configure(string? backend, string? certificatePath, out string? error)
    {
        error = null;
        if (backend is null)
        {
            if (certificatePath is not null)
                error = "--backend-cert needs --backend URL";
            return error is null;
        }
        if (backend == "none")
        {
            lock (s_lock)
                s_disabled = true;
            return true;
        }
        if (!Uri.TryCreate(backend, UriKind.Absolute, out var root) || root.Scheme is not ("https" or "http")
            || !string.IsNullOrEmpty(root.Query) || !string.IsNullOrEmpty(root.UserInfo))
        {
            error = $"--backend needs an https:// address or 'none', got '{backend}'";
            return false;
        }
        return UseRemote(root, certificatePath, out error);
    }

    /// <summary>Uses a backend elsewhere; its certificate is pinned when a file is given, else fully checked.</summary>
    public static bool UseRemote(Uri root, string? certificatePath, out string? error)
    {
        error = null;
        if (root.Scheme == Uri.UriSchemeHttp && !IsLoopback(root))
        {
            error = $"--backend: plain http is refused outside loopback ({root.Host}); use https://";
            return false;
        }
        byte[]? pin = null;
        if (certificatePath is not null)
        {
            try
            {
                using var certificate = BackendCertificate.LoadPublic(certificatePath);
                pin = BackendCertificate.Pin(certificate);
            }
            catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException)
            {
                error = $"--backend-cert: cannot read the certificate '{certificatePath}': {e.Message}";
                return false;
            }
        }
        lock (s_lock)
        {
            s_generation++;
            s_disabled = false;
        }
        Publish(new Target(Normalise(root), pin), accessToken: null);
        return true;
    }

    /// <summary>
    /// The boot's call: starts the embedded backend on a worker unless a backend is known, starting, or
    /// turned off, or <paramref name="startEmbedded"/> is false; the boot never waits. When one is known
    /// the stand-in is told again (a test may have reset it).
    /// </summary>
    public static void StartDefault(string dataDir, bool startEmbedded = true)
    {
        if (s_target is { } known)
        {
            TellStandIn(known, s_standInToken);
            return;
        }
        if (EmbeddedByDefault && startEmbedded)
            StartEmbedded(dataDir);
    }

    /// <summary>Starts the embedded backend off the calling thread; the task ends when it answers (or failed).</summary>
    public static Task StartEmbedded(string dataDir, BackendFaults? faults = null, TimeProvider? clock = null)
    {
        lock (s_lock)
        {
            if (s_disabled)
                return Task.CompletedTask;
            if (s_starting is not null)
                return s_starting;
            var generation = ++s_generation;
            return s_starting = Task.Run(() => RunEmbedded(dataDir, faults, clock, generation));
        }
    }

    static async Task RunEmbedded(string dataDir, BackendFaults? faults, TimeProvider? clock, int generation)
    {
        BackendServer server;
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant();
        try
        {
            server = await BackendServer.StartAsync(new BackendOptions
            {
                DataDir = dataDir,
                AccessToken = token,
                Faults = faults ?? new BackendFaults(),
                Clock = clock ?? TimeProvider.System,
                Log = Log.Info,
            }).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The game plays on offline; the online flows see no backend.
            Log.Error($"[Backend] the embedded backend could not start: {e.Message}");
            lock (s_lock)
                if (generation == s_generation)
                    s_starting = null;
            return;
        }
        Target published;
        lock (s_lock)
        {
            if (generation != s_generation)
            {
                // Stopped or replaced while starting.
                _ = server.DisposeAsync().AsTask();
                return;
            }
            s_server = server;
            s_target = published = new Target(server.BaseAddress, BackendCertificate.Pin(server.Certificate));
            s_standInToken = token;
        }
        Announce(published, token);
    }

    /// <summary>Stops the embedded backend and forgets any backend; the game is then offline.</summary>
    public static void Stop()
    {
        BackendServer? server;
        lock (s_lock)
        {
            s_generation++;
            server = s_server;
            s_server = null;
            s_starting = null;
            s_target = null;
            s_standInToken = null;
            s_disabled = false;
        }
        TellStandIn(null, null);
        if (server is not null)
            server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3));
    }

    static void Publish(Target target, string? accessToken)
    {
        lock (s_lock)
        {
            s_target = target;
            s_standInToken = accessToken;
        }
        Announce(target, accessToken);
    }

    static void Announce(Target target, string? accessToken)
    {
        TellStandIn(target, accessToken);
        Log.Info($"[Backend] online services use {target.Root}");
        Ready?.Invoke(target.Root);
    }

    static void TellStandIn(Target? target, string? accessToken)
    {
        var root = target?.Root.GetLeftPart(UriPartial.Authority);
        try
        {
            if (target is not null && target.Root.Scheme != Uri.UriSchemeHttps)
            {
                Log.Warning("[Backend] the native library takes https:// addresses only; it keeps its configured ones");
                return;
            }
            if (StandInBackend.Xhb_StandIn_SetBackendAddress(root, accessToken) != 0)
                Log.Error("[Backend] the native library refused the backend's address");
        }
        catch (Exception e) when (e is NotSupportedException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"[Backend] the native library cannot be told the backend's address: {e.Message}");
        }
    }

    /// <summary>A handler for one HTTP client of the online framework.</summary>
    public static HttpMessageHandler CreateHandler()
    {
        var sockets = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        sockets.SslOptions.RemoteCertificateValidationCallback = ValidateCertificate;
        return new GuardedHandler(sockets);
    }

    /// <summary>
    /// The pinned backend's certificate must be exactly the pinned one; every other host gets the
    /// platform's full checks.
    /// </summary>
    internal static bool ValidateCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        var target = s_target;
        var host = (sender as SslStream)?.TargetHostName;
        if (target?.Pin is { } pin && host is not null && string.Equals(host, target.Root.IdnHost, StringComparison.OrdinalIgnoreCase))
            return certificate is not null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(certificate.GetRawCertData()), pin);
        return errors == SslPolicyErrors.None;
    }

    internal static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>Plain http stays on loopback; redirects are followed by hand and never from https to http.</summary>
    internal static bool Allowed(Uri? from, Uri to) =>
        to.Scheme == Uri.UriSchemeHttps
        || (to.Scheme == Uri.UriSchemeHttp && IsLoopback(to) && (from is null || from.Scheme == Uri.UriSchemeHttp));

    static Uri Normalise(Uri root) => root.AbsolutePath.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/");

    internal sealed class GuardedHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            var uri = request.RequestUri ?? throw new InvalidOperationException("a request needs an address");
            if (!Allowed(null, uri))
                throw new HttpRequestException($"refused: {uri.Scheme}:// to {uri.Host} (https is required outside loopback)");
            var response = await base.SendAsync(request, cancel).ConfigureAwait(false);
            var readOnly = request.Method == HttpMethod.Get || request.Method == HttpMethod.Head;
            for (var hop = 0; hop < MaxRedirects && readOnly && IsRedirect(response.StatusCode) && response.Headers.Location is { } location; hop++)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!Allowed(uri, next))
                    return response; // handed back unfollowed
                response.Dispose();
                using var again = new HttpRequestMessage(request.Method, next);
                foreach (var header in request.Headers)
                    if (!header.Key.Equals("Authorization", StringComparison.OrdinalIgnoreCase) || next.Authority == uri.Authority)
                        again.Headers.TryAddWithoutValidation(header.Key, header.Value);
                uri = next;
                response = await base.SendAsync(again, cancel).ConfigureAwait(false);
            }
            return response;
        }

        static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
            or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
    }
}
