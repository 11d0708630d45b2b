using System.Globalization;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Grommet.Backend;

/// <summary>
/// The game's backend over HTTPS: the probe root, the asset files, the direct-download link text and the
/// game portal's leaderboard form post. Nothing else is served.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    public const string AssetsPath = "/assets/";
    public const string NewVersionAsset = "NVS.JSON";
    public const string DownloadLinkPath = "/shop/download-link";
    public const string DownloadLinkBetaPath = "/shop/download-link-beta";
    public const string PortalScript = "/Scripts/EntryPoint_portal.wsgi";
    public const string PostOpCode = "post_leaderboad_entry";
    const int MaxFormBytes = 16 * 1024;

    // The update message: the game asks for it only when the backend has said a newer version exists.
    const string NewVersionTexts =
        "{\"en\": \"A new version of Grommet is out, with new ships and themes. Update now?\", " +
        "\"id\": \"Versi baru Grommet sudah keluar, dengan pesawat dan tema baru. Perbarui sekarang?\", " +
        "\"vi\": \"Grommet đã có phiên bản mới với tàu và chủ đề mới. Cập nhật ngay?\", " +
        "\"th\": \"Grommet เวอร์ชันใหม่มาแล้ว พร้อมยานและธีมใหม่ อัปเดตเลยไหม?\", " +
        "\"ms\": \"Versi baharu Grommet sudah keluar, dengan kapal dan tema baharu. Kemas kini sekarang?\"}\n";

    readonly WebApplication m_app;
    readonly BackendOptions m_options;
    readonly byte[]? m_token;

    BackendServer(WebApplication app, BackendOptions options, X509Certificate2 certificate, Uri baseAddress)
    {
        m_app = app;
        m_options = options;
        Certificate = certificate;
        BaseAddress = baseAddress;
        m_token = options.AccessToken is { Length: > 0 } t ? Encoding.UTF8.GetBytes(t) : null;
    }

    /// <summary>The root every address is built on, with the bound port ("https://127.0.0.1:PORT/").</summary>
    public Uri BaseAddress { get; }

    public X509Certificate2 Certificate { get; }

    public BackendFaults Faults => m_options.Faults;

    public Leaderboards Leaderboards { get; } = new();

    public Uri AssetUrl(string assetId) => new(BaseAddress, AssetsPath + Uri.EscapeDataString(assetId));

    /// <summary>Makes or loads the certificate, binds, and returns once the server answers.</summary>
    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken cancel = default)
    {
        var certificate = BackendCertificate.LoadOrCreate(Path.Combine(options.DataDir, "backend"),
            options.CertificateNames, options.CertificatePassword, options.Log);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // The host's console lifetime would take Ctrl+C and SIGTERM from the game that runs it.
        builder.Services.AddSingleton<IHostLifetime, ProcessOwnedLifetime>();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxFormBytes;
            k.Listen(options.BindAddress, options.Port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1AndHttp2;
                listen.UseHttps(certificate);
            });
        });
        var app = builder.Build();
        BackendServer? server = null;
        app.Run(context => server!.Handle(context));
        await app.StartAsync(cancel).ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(bound).Port;
        var host = options.BindAddress.Equals(System.Net.IPAddress.Any) ? "127.0.0.1" : options.BindAddress.ToString();
        if (options.BindAddress.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6)
            host = "[" + host + "]";
        server = new BackendServer(app, options, certificate, new Uri($"https://{host}:{port}/"));
        options.Log?.Invoke($"[Backend] serving on {server.BaseAddress}");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await m_app.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        finally
        {
            await m_app.DisposeAsync().ConfigureAwait(false);
        }
    }

    async Task Handle(HttpContext context)
    {
        var faults = m_options.Faults;
        if (faults.Stopped)
        {
            context.Abort();
            return;
        }
        var slow = faults.SlowAnswer;
        if (slow > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(slow, m_options.Clock, context.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        var response = context.Response;
        // Kestrel adds a Date of its own unless one is set; an empty one is what no client can read.
        if (faults.NoDateHeader)
            response.Headers["Date"] = new Microsoft.Extensions.Primitives.StringValues("");
        else
            response.Headers.Date = (m_options.Clock.GetUtcNow() + faults.ClockSkew).ToString("R", CultureInfo.InvariantCulture);
        if (faults.ForceStatus is { } forced)
        {
            response.StatusCode = forced;
            return;
        }

        var request = context.Request;
        var path = request.Path.Value ?? "/";
        var isGet = HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method);
        if (path == "/")
        {
            if (!isGet) { response.StatusCode = 405; return; }
            await Text(response, "text/plain", "ok\n").ConfigureAwait(false);
        }
        else if (path == AssetsPath + NewVersionAsset)
        {
            if (!isGet) { response.StatusCode = 405; return; }
            await Text(response, "application/json", NewVersionTexts).ConfigureAwait(false);
        }
        else if (path == DownloadLinkPath || path == DownloadLinkBetaPath)
        {
            if (!isGet) { response.StatusCode = 405; return; }
            var link = m_options.DownloadUrl ?? new Uri(BaseAddress, "/downloads/grommet").ToString();
            await Text(response, "text/plain", "DOWNLOAD_URL=" + link + "\n").ConfigureAwait(false);
        }
        else if (path.EndsWith(PortalScript, StringComparison.Ordinal) && ProductOf(path) is { } product)
        {
            if (!HttpMethods.IsPost(request.Method)) { response.StatusCode = 405; return; }
            await PostEntry(context, product).ConfigureAwait(false);
        }
        else
        {
            response.StatusCode = 404;
        }
    }

    // "/<product id>/Scripts/EntryPoint_portal.wsgi": one plain path segment.
    static string? ProductOf(string path)
    {
        // The script path alone names no product (and would leave the range below reversed).
        if (path.Length <= PortalScript.Length + 1)
            return null;
        var product = path[1..^PortalScript.Length];
        if (product.Length is 0 or > 64)
            return null;
        foreach (var c in product)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-'))
                return null;
        return product;
    }

    async Task PostEntry(HttpContext context, string product)
    {
        var request = context.Request;
        IFormCollection form;
        try
        {
            if (!request.HasFormContentType)
            {
                await Status(context.Response, 415).ConfigureAwait(false);
                return;
            }
            form = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or Microsoft.AspNetCore.Http.BadHttpRequestException)
        {
            // The body itself is never logged: it carries the credential and the token.
            m_options.Log?.Invoke("[Backend] a leaderboard post could not be read as a form");
            await Status(context.Response, 400).ConfigureAwait(false);
            return;
        }

        string credential = form["credential"].ToString(), board = form["name"].ToString();
        if (form["op_code"] != PostOpCode || credential.Length == 0 || board.Length is 0 or > 64
            || !Leaderboards.TryParseScore(form["score"], out var score))
        {
            m_options.Log?.Invoke("[Backend] a leaderboard post was refused: a field is missing or malformed");
            await Status(context.Response, 400).ConfigureAwait(false);
            return;
        }
        if (!TokenMatches(form["access_token"].ToString()))
        {
            m_options.Log?.Invoke("[Backend] a leaderboard post was refused: its access token is not valid");
            await Status(context.Response, 401).ConfigureAwait(false);
            return;
        }
        var taken = Leaderboards.Offer(product, board, credential, score, form["replace_score_if"].ToString());
        // One line per post; the credential and the token stay out of it.
        m_options.Log?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"[Backend] leaderboard post {(taken ? "accepted" : "refused (409, the stored score stands)")}: product {product}, board {Printable(board)}, score {score:R}, credential ***, access_token ***"));
        await Status(context.Response, taken ? 200 : 409).ConfigureAwait(false);
    }

    // A board name is the client's text: no line breaks or control characters into the log.
    static string Printable(string text) => string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));

    bool TokenMatches(string token) =>
        m_token is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), m_token);

    static Task Status(HttpResponse response, int status)
    {
        response.StatusCode = status;
        return Text(response, "application/json", $"{{\"status\": {status.ToString(CultureInfo.InvariantCulture)}}}");
    }

    static Task Text(HttpResponse response, string type, string body)
    {
        response.ContentType = type + "; charset=utf-8";
        return response.WriteAsync(body);
    }

    /// <summary>Leaves the process's signals to whoever owns the process.</summary>
    sealed class ProcessOwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
