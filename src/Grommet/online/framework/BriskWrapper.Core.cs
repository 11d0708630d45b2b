using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// Connectivity, clock and campaign requests. Until the online services are in, the facade answers as an
// installation that never reached the backend.
public partial class BriskWrapper
{
    public enum INTERNET_STATUS
    {
        DISCONNECTED = 0,
        CONNECTING = 1,
        POOR_SIGNAL = 2,
        CONNECTED = 3,
    }

    public delegate void InternetStatusCallback(INTERNET_STATUS status);

    /// <summary>Prefix of the facade's texts in the preference store.</summary>
    public const string PLAYER_PREF_KEYSPACE = "Brisk.";

    const string FrameworkVersion = "6.0.1.7399";

    InternetStatusCallback? internetStatusHandler;
    Action<int>? m_connectToTovHandler;
    TimeSpan offsetServerTime = TimeSpan.Zero;
    bool m_loggedNotConnected;

    /// <summary>The backend was reachable at the last connectivity change.</summary>
    public bool IsOnline { get; private set; }

    public void RegisterInternetStatusCallback(InternetStatusCallback handler) => internetStatusHandler += handler;

    public void UnregisterInternetStatusCallback(InternetStatusCallback handler) => internetStatusHandler -= handler;

    /// <summary>Sets the one handler told, once per bridge start, whether the backend came up.</summary>
    public void RegisterConnectToTovCallback(Action<int> handler) => m_connectToTovHandler = handler;

    /// <summary>The backend login and discovery service has reported ready.</summary>
    public bool IsTesselInit() => false;

    /// <summary>The remote configuration service has reported ready.</summary>
    public bool IsQuillonInit() => false;

    /// <summary>Local time corrected by the server offset of the last successful probe.</summary>
    public DateTime GetDateTimeNowSync() => DateTime.Now - offsetServerTime;

    /// <summary>The device's screen has a notch.</summary>
    public bool IsIPhoneX => false;

    public static string GetBriskFrameworkVersion() => FrameworkVersion;

    // Calls that would go to the native library do nothing for now; say so once, not on every call.
    void NotConnected()
    {
        if (m_loggedNotConnected)
            return;
        m_loggedNotConnected = true;
        Log.Info("[BriskFramework] Online services are not connected; answering offline");
    }
}
