using BriskFramework;
using Grommet.Core;

namespace Grommet.Online;

/// <summary>
/// The game's analytics: one send per event kind. No analytics sink is connected yet, so the sends
/// build nothing; their signatures are what the game calls.
/// </summary>
public sealed class TrackingMgr : Singleton<TrackingMgr>
{
    public string AchievementPrefix = "TRACKING_ACHIEVEMENT_NAME_";
    public string ItemNamePrefix = "TRACKING_ITEM_NAME_";

    /// <summary>Registers the handler of the framework's connect-to-services report.</summary>
    public void Init() => BriskWrapper.Instance.RegisterConnectToTovCallback(ConnectFoTovCallback);

    public void ConnectFoTovCallback(int status)
    {
    }

    public void SendTrackingAchievementUnlocked(string achievement_str, int total_achievements_unlocked)
    {
    }

    public void SendTrackingRateGame(int rateOption)
    {
    }

    public void SendTrackingRateGame(TrackingEvents.TRACKING_RATE_OPTIONS rateOption) => SendTrackingRateGame((int)rateOption);

    public void SendTrackingIncome(int income_source, int income_step, int item_amount, int item_name, int soft_currency1_earned, int soft_currency2_earned)
    {
    }

    public void SendTrackingSpentCurrency(string item_name, int item_amount, int soft_currency1_spent, int soft_currency2_spent, int location)
    {
    }

    public void SendTrackingProgression()
    {
    }

    public void SendTrackingLoading(int action, int time)
    {
    }

    public void SendTrackingLoading(TrackingEvents.TRACKING_ACTION_NAME action, int time) => SendTrackingLoading((int)action, time);

    public void SendInventoryStatus(int trigger)
    {
    }

    public void SendInventoryStatus(TrackingEvents.TRACKING_INVENTORY_TRIGGER trigger) => SendInventoryStatus((int)trigger);

    /// <summary>The end-of-run event; its progress index is read from the run record, not from the argument.</summary>
    public void SendTrackingMissionPlayer(int result, int deadReason, int maxCombo, int soft_currency1_earned, int timespent, int process_index, int score, int used_revive, int distance_reach)
    {
    }

    public void SendTrackingMissionPlayer(TrackingEvents.TRACKING_RESULT result, TrackingEvents.TRACKING_DEAD_REASON deadReason, int maxCombo, int soft_currency1_earned, int timespent, int process_index, int score, int used_revive, int distance_reach) =>
        SendTrackingMissionPlayer((int)result, (int)deadReason, maxCombo, soft_currency1_earned, timespent, process_index, score, used_revive, distance_reach);

    public void SendTrackingTutorial(int action, int progress)
    {
    }

    public void SendTrackingVisitScreen(int screenfrom, int screento)
    {
    }

    public void SendTrackingVisitScreen(TrackingEvents.TRACKING_SCREEN screenfrom, TrackingEvents.TRACKING_SCREEN screento) =>
        SendTrackingVisitScreen((int)screenfrom, (int)screento);
}
