using System.Globalization;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;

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

    readonly ServiceProvider m_services;
    readonly IServer m_server;
    readonly BackendOptions m_options;
    readonly byte[]? m_token;

    BackendServer(ServiceProvider services, IServer server, BackendOptions options, X509Certificate2 certificate, Uri baseAddress)
    {
        m_services = services;
        m_server = server;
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
        // Kestrel alone, without the web host around it: one handler needs no host, routing, configuration
        // or lifetime, and leaving them out keeps their libraries out of the game's memory.
        var services = new ServiceCollection();
        // The server's own log lines went nowhere under the host either; no logging library is loaded for them.
        services.AddSingleton<Microsoft.Extensions.Logging.ILoggerFactory>(Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        services.AddSingleton(typeof(Microsoft.Extensions.Logging.ILogger<>), typeof(Microsoft.Extensions.Logging.Abstractions.NullLogger<>));
        services.AddMetrics();
        // The server reports to the listener a host would register under this name.
        services.AddSingleton<System.Diagnostics.DiagnosticSource>(new System.Diagnostics.DiagnosticListener("Microsoft.AspNetCore"));
        services.AddSingleton<Microsoft.Extensions.Hosting.IHostEnvironment>(new ServerEnvironment());
        new ServicesOnlyBuilder(services).UseKestrelCore();
        services.Configure<KestrelServerOptions>(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxFormBytes;
            k.Listen(options.BindAddress, options.Port, listen =>
            {
                listen.Protocols = HttpProtocols.Http1AndHttp2;
                listen.UseHttps(certificate);
            });
        });
        var provider = services.BuildServiceProvider();
        IServer kestrel;
        BackendServer? server = null;
        try
        {
            kestrel = provider.GetRequiredService<IServer>();
            await kestrel.StartAsync(new Application(context => server!.Handle(context)), cancel).ConfigureAwait(false);
        }
        catch
        {
            await provider.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var bound = kestrel.Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(bound).Port;
        var host = options.BindAddress.Equals(System.Net.IPAddress.Any) ? "127.0.0.1" : options.BindAddress.ToString();
        if (options.BindAddress.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6)
            host = "[" + host + "]";
        server = new BackendServer(provider, kestrel, options, certificate, new Uri($"https://{host}:{port}/"));
        options.Log?.Invoke($"[Backend] serving on {server.BaseAddress}");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await m_server.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        finally
        {
            await m_services.DisposeAsync().ConfigureAwait(false);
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

    /// <summary>Every request goes to one handler, on a plain context over the server's features.</summary>
    sealed class Application(RequestDelegate handler) : IHttpApplication<HttpContext>
    {
        public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);
        public Task ProcessRequestAsync(HttpContext context) => handler(context);
        public void DisposeContext(HttpContext context, Exception? exception) { }
    }

    /// <summary>A production server with no content of its own: no development certificate is looked for.</summary>
    sealed class ServerEnvironment : Microsoft.Extensions.Hosting.IHostEnvironment
    {
        public string EnvironmentName { get; set; } = "Production";
        public string ApplicationName { get; set; } = "Grommet.Backend";
        public string ContentRootPath { get; set; } = AppContext.BaseDirectory;
        public Microsoft.Extensions.FileProviders.IFileProvider ContentRootFileProvider { get; set; } = new Microsoft.Extensions.FileProviders.NullFileProvider();
    }

    /// <summary>
    /// Takes Kestrel's own service registrations (what a web host would be given) into a plain service
    /// collection; nothing here builds a host.
    /// </summary>
    sealed class ServicesOnlyBuilder(IServiceCollection services) : IWebHostBuilder
    {
        readonly Dictionary<string, string?> m_settings = new(StringComparer.OrdinalIgnoreCase);

        public IWebHostBuilder ConfigureServices(Action<IServiceCollection> configureServices)
        {
            configureServices(services);
            return this;
        }

        public IWebHostBuilder ConfigureServices(Action<WebHostBuilderContext, IServiceCollection> configureServices) =>
            throw new NotSupportedException("the backend's server takes no host context");

        public IWebHostBuilder ConfigureAppConfiguration(Action<WebHostBuilderContext, IConfigurationBuilder> configureDelegate) =>
            throw new NotSupportedException("the backend's server reads no configuration");

        public string? GetSetting(string key) => m_settings.GetValueOrDefault(key);

        public IWebHostBuilder UseSetting(string key, string? value)
        {
            m_settings[key] = value;
            return this;
        }

        // The interface still names the old host type; nothing here builds one.
#pragma warning disable ASPDEPR008
        public IWebHost Build() => throw new NotSupportedException("the backend's server is not a web host");
#pragma warning restore ASPDEPR008
    }
}
