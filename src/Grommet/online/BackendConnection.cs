namespace Grommet.Online;

/// <summary>
/// Where the game's online calls go and how their certificate is checked. The probe, the asset
/// downloads and the leaderboard post all build their HTTP clients on <see cref="CreateHandler"/>.
/// </summary>
public static class BackendConnection
{
    /// <summary>The backend's root address; null until a backend is known.</summary>
    public static Uri? BaseAddress { get; private set; }

    public static bool IsReady => BaseAddress is not null;

    /// <summary>A handler for one HTTP client of the online framework.</summary>
    public static HttpMessageHandler CreateHandler() => new SocketsHttpHandler { AllowAutoRedirect = false };
}
