using BriskFramework;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Online;

public enum LocalPushNotificationType
{
    DAILY_REWARD = 0,
    HOURLY_REWARD = 1,
    SECOND_HOURLY_REWARD = 2,
    DAILY_GOALS = 3,
    INACTIVE_3DAY = 4,
    INACTIVE_7DAY = 5,
}

public sealed class LocalPushNotificationItem
{
    public LocalPushNotificationType Type;
    public string TitleTextID = "";
    public string BodyTextID = "";
}

public sealed class LocalPushNotificationData
{
    public LocalPushNotificationItem[] items = Array.Empty<LocalPushNotificationItem>();
}

/// <summary>
/// The local-notification scheduler: schedules the table's notifications when the game goes to the
/// background or quits and cancels them all when it comes back.
/// </summary>
public sealed class PushNotificationMgr : Singleton<PushNotificationMgr>
{
    public const string DataPath = "PushNotification/LocalPushNotificationData";

    const uint ThreeDaysSec = 259200;
    const uint SevenDaysSec = 604800;

    public LocalPushNotificationData? localPushNotificationData;

    public void Init()
    {
        var text = Resources.LoadText(DataPath);
        if (text is null)
        {
            Log.Error("[PushNotificationMgr] The notification table '" + DataPath + "' is missing; no notification is scheduled");
            localPushNotificationData = null;
            return;
        }
        if (!JNode.TryParse(text, out var node) || !node.IsObject)
        {
            Log.Error("[PushNotificationMgr] The notification table '" + DataPath + "' is not a JSON object; no notification is scheduled");
            localPushNotificationData = null;
            return;
        }
        localPushNotificationData = JsonRecord.FromJson<LocalPushNotificationData>(text);
    }

    public void RegisterLocalPushNotifications()
    {
        var data = localPushNotificationData;
        if (data is null)
            return;
        // Each scheduling starts from an empty set, so going to the background twice doubles nothing.
        UnregisterLocalPushNotifications();
        foreach (var item in data.items)
        {
            if (item is null)
                continue;
            var title = Localization.Instance.GetString(item.TitleTextID ?? "");
            var body = Localization.Instance.GetString(item.BodyTextID ?? "");
            if (GetDelay(item.Type) is not { } delay)
            {
                Log.Warning("Missing Implement logic for PN: " + item.Type);
                continue;
            }
            Log.Info("Register PN: " + title + " content: " + body);
            BriskWrapper.Instance.SendLocalPN(title, body, BriskWrapper.PushNotificationType.E_Type.LAUNCH, delay);
        }
    }

    public void UnregisterLocalPushNotifications() => BriskWrapper.Instance.CancelAllLocalNotifications();

    /// <summary>Seconds from now for a kind; null when the kind has no delay or its reward is already due.</summary>
    static uint? GetDelay(LocalPushNotificationType type)
    {
        switch (type)
        {
            case LocalPushNotificationType.DAILY_GOALS:
            case LocalPushNotificationType.INACTIVE_7DAY:
                return SevenDaysSec;
            case LocalPushNotificationType.INACTIVE_3DAY:
                return ThreeDaysSec;
        }
        var profile = PlayerProfile.Instance;
        DateTime? at = type switch
        {
            LocalPushNotificationType.DAILY_REWARD => profile?.DailyReward.GetTimeToNextReward(),
            LocalPushNotificationType.HOURLY_REWARD => profile?.HourlyReward.GetTimeToFirstReward(),
            LocalPushNotificationType.SECOND_HOURLY_REWARD => profile?.HourlyReward.GetTimeToSecondReward(),
            _ => null,
        };
        if (at is null)
            return null;
        // The reward times are on the server's clock, so "now" must be too: the device's own clock may be off.
        var seconds = (at.Value - BriskWrapper.Instance.GetDateTimeNowSync()).TotalSeconds;
        if (seconds < 0)
            return null;
        return seconds >= uint.MaxValue ? uint.MaxValue : (uint)seconds;
    }
}
