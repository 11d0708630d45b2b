using Grommet.Online;

namespace BriskFramework;

/// <summary>The real transport: every request goes through a client on the backend's pinned handler.</summary>
public sealed class HttpClientTransport : IHttpTransport
{
    public async Task<HttpExchangeResult> Send(HttpRequestMessage request, int timeoutSec)
    {
        // One client per request: requests are seconds apart, and the handler must follow the backend it pins.
        using var client = new HttpClient(BackendConnection.CreateHandler(), disposeHandler: true)
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0, timeoutSec)));
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token)
                .ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            string? date = response.Headers.TryGetValues("Date", out var values) ? string.Join(",", values) : null;
            return new HttpExchangeResult(false, (long)response.StatusCode, body, "", date);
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
}
