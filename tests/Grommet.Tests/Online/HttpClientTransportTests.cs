/*
 * Sends requests through HttpClientTransport over loopback sockets and reads the outcome from the
 * returned result, not from exceptions. AnswerOnce plays a scripted raw response to a single
 * connection; the failure test uses a stopped listener and one that never answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using BriskFramework;

namespace Grommet.Tests.Online;

/// <summary>The real transport against a throwaway loopback server: answers, refusals and time-outs end as results.</summary>
[Collection(Bridge.BridgeCollection.Name)]
public sealed class HttpClientTransportTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Root reads back after Start.
    /// </summary>
    readonly TcpListener _server = new(IPAddress.Loopback, 0);

    public HttpClientTransportTests() => _server.Start();

    public void Dispose() => _server.Stop();

    string Root => $"http://127.0.0.1:{((IPEndPoint)_server.LocalEndpoint).Port}/";

    async Task AnswerOnce(string rawResponse)
    {
        using var client = await _server.AcceptTcpClientAsync();
        var stream = client.GetStream();
        var buffer = new byte[4096];
        var seen = new StringBuilder();
        // Request headers may arrive in several reads, so the reply waits for the blank line that
        // ends them. A client that closes early gets none.
        while (!seen.ToString().Contains("\r\n\r\n"))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
                return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        await stream.WriteAsync(Encoding.ASCII.GetBytes(rawResponse));
    }

    static HttpRequestMessage Get(string url) => new(HttpMethod.Get, url);

    [Fact]
    public async Task ErrorStatusIsAnAnswerWithItsBodyAndDate()
    {
        // Serving starts before Send and is awaited after it, as each side needs the other to
        // progress.
        var serve = AnswerOnce("HTTP/1.1 404 Not Found\r\nDate: Sun, 06 Nov 1994 08:49:37 GMT\r\nContent-Length: 4\r\nConnection: close\r\n\r\ngone");
        var result = await new HttpClientTransport().Send(Get(Root), 5);
        await serve;

        Assert.False(result.NetworkError);
        Assert.Equal(404, result.StatusCode);
        Assert.Equal("gone", result.Body);
        Assert.Equal("Sun, 06 Nov 1994 08:49:37 GMT", result.DateHeader);
    }

    [Fact]
    public async Task RefusedAndSilentServersEndAsNetworkErrors()
    {
        // The port is read before Stop, while the listener still has an endpoint.
        var closedPort = ((IPEndPoint)_server.LocalEndpoint).Port;
        _server.Stop();
        var refused = await new HttpClientTransport().Send(Get($"http://127.0.0.1:{closedPort}/"), 5);
        Assert.True(refused.NetworkError);
        Assert.NotEqual("", refused.Error);

        using var silent = new TcpListener(IPAddress.Loopback, 0);
        // Nothing accepts or answers here, so only the 1 s limit can end the request.
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var timedOut = await new HttpClientTransport().Send(Get($"http://127.0.0.1:{port}/"), 1);
        Assert.True(timedOut.NetworkError);
        Assert.Contains("timed out", timedOut.Error);
    }
}
