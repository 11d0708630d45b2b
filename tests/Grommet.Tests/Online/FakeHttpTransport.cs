/*
 * Replaces the network with a list of requests that a test answers by hand. Send records a Pending
 * and returns its unfinished task, which Reply or Fail completes; the time-out is only recorded,
 * so an unanswered request stays open for good.
 */
using BriskFramework;

namespace Grommet.Tests.Online;

/// <summary>A transport whose requests stay pending until the test answers them.</summary>
public sealed class FakeHttpTransport : IHttpTransport
{
    public sealed class Pending
    {
        public required HttpRequestMessage Request;
        public required int TimeoutSec;
        public required TaskCompletionSource<HttpExchangeResult> Answer;
        public string? Body;

        /// <summary>
        /// A request takes one answer: SetResult throws if Reply or Fail has already completed it.
        /// </summary>
        public void Reply(long status, string body = "", string? date = null) =>
            Answer.SetResult(new HttpExchangeResult(false, status, body, "", date));

        public void Fail(string error = "Connection refused") => Answer.SetResult(HttpExchangeResult.Failed(error));
    }

    public readonly List<Pending> Sent = new();

    /// <summary>
    /// Evaluated afresh on each enumeration, so an answered request drops out at once.
    /// </summary>
    public IEnumerable<Pending> Open => Sent.Where(p => !p.Answer.Task.IsCompleted);

    public Task<HttpExchangeResult> Send(HttpRequestMessage request, int timeoutSec)
    {
        var pending = new Pending
        {
            Request = request,
            TimeoutSec = timeoutSec,
            Answer = new TaskCompletionSource<HttpExchangeResult>(),
            Body = request.Content?.ReadAsStringAsync().GetAwaiter().GetResult(),
        };
        Sent.Add(pending);
        return pending.Answer.Task;
    }
}
