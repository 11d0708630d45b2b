namespace BriskFramework;

// Connectivity vocabulary, versions and campaign requests.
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

    public delegate void InitLibsStatusCallback(int status);

    /// <summary>Prefix of the facade's texts in the preference store.</summary>
    public const string PLAYER_PREF_KEYSPACE = "Brisk.";

    const string FrameworkVersion = "6.0.1.7399";

    bool m_loggedNotConnected;

    public static string GetBriskFrameworkVersion() => FrameworkVersion;

    // Calls whose native area is not connected do nothing; say so once, not on every call.
    void NotConnected()
    {
        if (m_loggedNotConnected)
            return;
        m_loggedNotConnected = true;
        Utility.Log("[BriskFramework] Online services are not connected; answering offline");
    }
}
