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

    public static string GetBriskFrameworkVersion() => FrameworkVersion;
}
