using System.Net;

namespace Grommet.Backend;

/// <summary>How a backend server is set up.</summary>
public sealed class BackendOptions
{
    /// <summary>The folder for "backend/cert.pfx" and "backend/cert.pem".</summary>
    public required string DataDir { get; init; }

    /// <summary>The address to listen on; loopback unless a runner serves another machine.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }

    /// <summary>Further host names or addresses the certificate is made for.</summary>
    public IReadOnlyList<string> CertificateNames { get; init; } = [];

    /// <summary>Protects the certificate's file when set (a setting, never built in).</summary>
    public string? CertificatePassword { get; init; }

    /// <summary>
    /// The access token a leaderboard post must carry. Null accepts none: every post is refused.
    /// </summary>
    public string? AccessToken { get; init; }

    /// <summary>The link handed out as the direct download; null points at "/downloads/grommet" here.</summary>
    public string? DownloadUrl { get; init; }

    public BackendFaults Faults { get; init; } = new();

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where the server's own messages go; never given a credential, token or form body.</summary>
    public Action<string>? Log { get; init; }
}
