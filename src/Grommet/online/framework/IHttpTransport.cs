namespace BriskFramework;

/// <summary>What came back for one request, before the framework reads it.</summary>
/// <param name="NetworkError">No answer: no connection, refused, timed out.</param>
/// <param name="StatusCode">The HTTP status of the answer; 0 without one.</param>
/// <param name="Body">The answer's body text.</param>
/// <param name="Error">Why there was no answer.</param>
/// <param name="DateHeader">The answer's "date" header as sent, or null.</param>
/// <param name="AnsweredAt">The <see cref="System.Diagnostics.Stopwatch"/> timestamp of the answer's arrival; 0 when not measured.</param>
public sealed record HttpExchangeResult(bool NetworkError, long StatusCode, string Body, string Error, string? DateHeader,
    long AnsweredAt = 0)
{
    public static HttpExchangeResult Failed(string error) => new(true, 0, "", error, null);
}

/// <summary>
/// Sends the framework's HTTP requests. The task ends with the result, never with an exception; the
/// time-out counts wall time, since the framework only polls the task from its tick.
/// </summary>
public interface IHttpTransport
{
    Task<HttpExchangeResult> Send(HttpRequestMessage request, int timeoutSec);
}
