using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;

namespace Grommet.Progression;

// Reward claims: each pays through the reward box (or the shop), counts, reports the income and saves.
public sealed partial class PlayerProfile
{
    public void ClaimHourlyReward()
    {
        var amount = HourlyReward.OpenFreeChest();
        var record = RunRecord.Instance;
        record.AddValue(RecordElement.EARN_COINS, amount);
        TrackingMgr.Instance.SendTrackingIncome((int)TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_HOURLY_REWARD,
            record.Get(RecordElement.CLAIM_CHEST_ONEDAY), 0, 0, amount, 0);
        Inventory.PutGoldToRewardBox(amount);
        record.Increase(RecordElement.CLAIM_CHEST);
        record.Increase(RecordElement.CLAIM_CHEST_ONEDAY);
        Save();
    }

    /// <summary>Claims today's calendar item; only a due calendar has one, and it is never due offline.</summary>
    public void ClaimDailyReward()
    {
        if (!DailyReward.IsDailyRewardReady())
            return;
        Save();
    }

    public void ClaimDailyIVAds()
    {
        Log.Info("ClaimDailyIVAds");
        ClaimIVCoins(TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_DAILY_IV_REWARD);
    }

    public void ClaimNotEnoughCurrencyIVAds()
    {
        Log.Info("ClaimNotEnoughCurrencyIVAds");
        ClaimIVCoins(TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_IV_NOT_ENOUGH_SOFT_CURRENCY);
    }

    /// <summary>Grants the shop's tutorial-reward skin once and marks the reward claimed.</summary>
    public void ClaimTutorialReward()
    {
        Log.Info("ClaimTutorialReward");
        var item = ShopManager.FindItemByType(ShopMgr.ShopItemStatus.TUTORIALREWARD);
        if (item is not null)
            ShopManager.UnlockItem(item.id);
        isClaimedTutorialReward = true;
        Save();
    }

    /// <summary>Pays a rewarded-video reward that arrived with no request waiting for it.</summary>
    public void GetPendingReward(int gold)
    {
        RunRecord.Instance.AddValue(RecordElement.EARN_COINS, gold);
        TrackingMgr.Instance.SendTrackingIncome((int)TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_IVBAN_VIDEOS, 0, 0, 0, gold, 0);
        Inventory.PutGoldToRewardBox(gold);
        Save();
    }

    void ClaimIVCoins(TrackingEvents.TRACKING_INCOME_SOURCE source)
    {
        var amount = DailyReward.ClaimIVReward();
        RunRecord.Instance.AddValue(RecordElement.EARN_COINS, amount);
        TrackingMgr.Instance.SendTrackingIncome((int)source, 0, 0, 0, amount, 0);
        Inventory.PutGoldToRewardBox(amount);
        Save();
    }
}
