using System.Diagnostics;
using Grommet.Online;

namespace BriskFramework;

/// <summary>The real transport: every request goes through one client on the backend's pinned handler.</summary>
public sealed class HttpClientTransport : IHttpTransport
{
    static readonly Lock s_lock = new();
    static HttpClient? s_client;
    static Uri? s_clientRoot;

    // The work runs on the pool: the main thread, which polls the task from its tick, allocates next to nothing.
    public Task<HttpExchangeResult> Send(HttpRequestMessage request, int timeoutSec) =>
        Task.Run(() => SendCore(request, timeoutSec));

    static async Task<HttpExchangeResult> SendCore(HttpRequestMessage request, int timeoutSec)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0, timeoutSec)));
        try
        {
            using var response = await Client().SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token)
                .ConfigureAwait(false);
            var answeredAt = Stopwatch.GetTimestamp();
            var body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            string? date = response.Headers.TryGetValues("Date", out var values) ? string.Join(",", values) : null;
            return new HttpExchangeResult(false, (long)response.StatusCode, body, "", date, answeredAt);
        }
        catch (OperationCanceledException)
        {
            return HttpExchangeResult.Failed($"Request timed out after {timeoutSec} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return HttpExchangeResult.Failed(e.Message);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>
    /// One client while the backend stays the same, so its connection is kept and a probe costs no new
    /// handler; a new backend gets a new client, whose connections are checked against its own pin.
    /// </summary>
    static HttpClient Client()
    {
        var root = BackendConnection.BaseAddress;
        HttpClient? retired = null;
        HttpClient client;
        lock (s_lock)
        {
            if (s_client is null || !Equals(root, s_clientRoot))
            {
                retired = s_client;
                s_client = new HttpClient(BackendConnection.CreateHandler(), disposeHandler: true)
                {
                    Timeout = Timeout.InfiniteTimeSpan,
                };
                s_clientRoot = root;
            }
            client = s_client;
        }
        // A request still on the old backend ends as a network failure.
        retired?.Dispose();
        return client;
    }
}
