namespace Grommet.Bridge;

/// <summary>
/// The stand-in library's own entry that tells it where the backend is: the asset, portal and
/// download-link addresses it answers are built on it. It reads no environment at run time, so the
/// game hands the address over once the backend answers.
/// </summary>
public static unsafe class StandInBackend
{
    static readonly NativeEntry e_Xhb_StandIn_SetBackendAddress = new("Xhb_StandIn_SetBackendAddress");

    /// <summary>
    /// "https://host:port" (null or "" forgets it) and the leaderboard access token the backend accepts
    /// (null keeps the configured one). 0 when taken, -1 when refused.
    /// </summary>
    public static int Xhb_StandIn_SetBackendAddress(string? baseUrl, string? accessToken)
    {
        var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)e_Xhb_StandIn_SetBackendAddress.Address;
        using var u_baseUrl = new Utf8Arg(baseUrl);
        using var u_accessToken = new Utf8Arg(accessToken);
        return fn(u_baseUrl.Pointer, u_accessToken.Pointer);
    }
}
