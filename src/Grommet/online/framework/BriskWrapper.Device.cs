using Grommet.Engine;

namespace BriskFramework;

// Notifications, store review and cross-promotion pages.
public partial class BriskWrapper
{
    const string PN_PERMISSION_KEY = "didPNAskPermission";
    const int PN_PERMISSION_ASKED = 1;

    /// <summary>Local notifications may be scheduled and cancelled (from the configuration).</summary>
    public bool EnableLocalPushNotification { get; private set; }

    /// <summary>Remote notifications may be registered (from the configuration).</summary>
    public bool EnableOnlinePushNotification { get; private set; }

    /// <summary>Asks for the notification permission once per installation, when notifications are on.</summary>
    public void AskForNotificationPermission()
    {
        if (!EnableLocalPushNotification && !EnableOnlinePushNotification)
            return;
        if (Prefs.GetInt(PN_PERMISSION_KEY, 0) == PN_PERMISSION_ASKED)
            return;
        Prefs.SetInt(PN_PERMISSION_KEY, PN_PERMISSION_ASKED);
        NotConnected();
    }

    /// <summary>The platform's own rating dialog can be used.</summary>
    public bool CanUseSystemRateGameFunction() => false;

    public void ShowGameReview(bool useExternalBrowser) => NotConnected();

    /// <summary>Opens the cross-promotion screen.</summary>
    public void ShowFennick() => NotConnected();
}
