using System.Globalization;

namespace BriskFramework;

/// <summary>What a request's callback receives.</summary>
public sealed class HTTPResponse
{
    /// <summary>The request got an answer; an HTTP error status still counts.</summary>
    public bool isSuccess;

    /// <summary>The answer's HTTP status code.</summary>
    public long errorCode;

    /// <summary>The body; set only when <see cref="isSuccess"/>.</summary>
    public string data = "";

    /// <summary>Why there was no answer; set only when not <see cref="isSuccess"/>.</summary>
    public string error = "";

    /// <summary>The answer's "date" header as local time; <see cref="DateTime.MinValue"/> when absent or unreadable.</summary>
    public DateTime receiveTime = DateTime.MinValue;

    /// <summary>The <see cref="System.Diagnostics.Stopwatch"/> timestamp of the answer's arrival; 0 when not measured.</summary>
    public long answeredAt;
}

/// <summary>
/// Polled HTTP client: requests run in the background and the framework tick hands finished ones to their
/// callbacks, in send order, on the main thread.
/// </summary>
public static class HTTPUtils
{
    sealed class RequestItem
    {
        public required Task<HttpExchangeResult> operation;
        public Action<HTTPResponse>? callback;
    }

    static readonly List<RequestItem> requestItems = new();
    static readonly List<RequestItem> willRemoveItems = new();
    static IHttpTransport s_transport = new HttpClientTransport();

    /// <summary>Where requests go; tests put a fake here.</summary>
    public static IHttpTransport Transport
    {
        get => s_transport;
        set => s_transport = value ?? new HttpClientTransport();
    }

    /// <summary>Requests sent and not yet handed to their callbacks.</summary>
    public static int PendingCount => requestItems.Count;

    public static void SendHttpGet(string url, Action<HTTPResponse>? callback, int timeoutSec) =>
        Send(() => new HttpRequestMessage(HttpMethod.Get, ToUri(url)), callback, timeoutSec);

    /// <summary>A form POST; the fields go URL-encoded in the body.</summary>
    public static void SendHttpPost(string url, IEnumerable<KeyValuePair<string, string>> form,
        Action<HTTPResponse>? callback, int timeoutSec) =>
        Send(() => new HttpRequestMessage(HttpMethod.Post, ToUri(url)) { Content = new FormUrlEncodedContent(form) },
            callback, timeoutSec);

    static Uri ToUri(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new UriFormatException("not an absolute http(s) address");
        return uri;
    }

    static void Send(Func<HttpRequestMessage> build, Action<HTTPResponse>? callback, int timeoutSec)
    {
        Task<HttpExchangeResult> operation;
        try
        {
            operation = s_transport.Send(build(), timeoutSec);
        }
        catch (Exception e)
        {
            // A bad address or a refusing transport is answered like a network failure, on the next poll.
            Utility.LogError("[HTTPUtils] Request not sent: " + e.Message);
            operation = Task.FromResult(HttpExchangeResult.Failed(e.Message));
        }
        requestItems.Add(new RequestItem { operation = operation, callback = callback });
    }

    /// <summary>The poll, once per tick: finished requests reach their callbacks.</summary>
    public static void Update()
    {
        // Requests sent by a callback during this poll are first looked at by the next one.
        var count = requestItems.Count;
        if (count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var item = requestItems[i];
            if (!item.operation.IsCompleted)
                continue;
            willRemoveItems.Add(item);
            var result = item.operation.IsCompletedSuccessfully
                ? item.operation.Result
                : HttpExchangeResult.Failed(item.operation.Exception?.GetBaseException().Message ?? "Request cancelled");
            if (item.callback is null)
                continue;
            var response = ToResponse(result);
            try
            {
                item.callback(response);
            }
            catch (Exception e)
            {
                Utility.LogError("[HTTPUtils] Error Log " + e);
            }
        }
        if (willRemoveItems.Count == 0)
            return;
        foreach (var item in willRemoveItems)
            requestItems.Remove(item);
        willRemoveItems.Clear();
    }

    static HTTPResponse ToResponse(HttpExchangeResult result)
    {
        var response = new HTTPResponse
        {
            isSuccess = !result.NetworkError,
            errorCode = result.StatusCode,
            answeredAt = result.AnsweredAt,
        };
        if (result.NetworkError)
            response.error = result.Error;
        else
            response.data = result.Body;
        if (result.DateHeader is not null)
        {
            if (TryParseHttpDate(result.DateHeader, out var local))
                response.receiveTime = local;
            else
                Utility.Log("[HTTPUtils] Cannot parse date time from server. Server Time String: " + result.DateHeader);
        }
        return response;
    }

    /// <summary>An HTTP date ("Sun, 06 Nov 1994 08:49:37 GMT" and the other forms) as local time.</summary>
    public static bool TryParseHttpDate(string text, out DateTime local)
    {
        local = DateTime.MinValue;
        var trimmed = text.Trim();
        if (!DateTimeOffset.TryParseExact(trimmed, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when)
            && !DateTimeOffset.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out when))
            return false;
        local = when.LocalDateTime;
        return true;
    }

    /// <summary>Forgets every pending request (a fresh run of the framework).</summary>
    internal static void Clear()
    {
        requestItems.Clear();
        willRemoveItems.Clear();
    }
}
