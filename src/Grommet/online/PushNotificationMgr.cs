using Grommet.Core;

namespace Grommet.Online;

/// <summary>
/// The local-notification scheduler: schedules the table's notifications when the game goes to the
/// background and cancels them when it comes back. The device's notification service is not connected yet.
/// </summary>
public sealed class PushNotificationMgr : Singleton<PushNotificationMgr>
{
    public const string DataPath = "PushNotification/LocalPushNotificationData";

    public void Init()
    {
    }

    public void RegisterLocalPushNotifications()
    {
        UnregisterLocalPushNotifications();
    }

    public void UnregisterLocalPushNotifications()
    {
    }
}
