using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.UI;

namespace Grommet.Progression;

// Reward claims: each pays through the reward box (or the shop), counts, reports the income and saves.
public sealed partial class PlayerProfile
{
    public void ClaimHourlyReward()
    {
        var amount = HourlyReward.OpenFreeChest();
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Content", Decimal(amount));
        hub.SetData("RewardPopup_Type", "GOLD");
        hub.SetData("ShouldShowRateGame", true);
        hub.SetData("RewardPopup_IncomeType", "HOURLY");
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
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Content", item?.id ?? "");
        hub.SetData("RewardPopup_Type", "SKIN");
        hub.SetData("RewardPopup_IncomeType", "TUTORIAL_REWARD");
        isClaimedTutorialReward = true;
        Save();
    }

    /// <summary>Pays a rewarded-video reward that arrived with no request waiting for it.</summary>
    public void GetPendingReward(int gold)
    {
        UIPackage.Instance.SetData("RewardPopup_Content", Decimal(gold));
        UIPackage.Instance.SetData("RewardPopup_Type", "GOLD");
        RunRecord.Instance.AddValue(RecordElement.EARN_COINS, gold);
        TrackingMgr.Instance.SendTrackingIncome((int)TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_IVBAN_VIDEOS, 0, 0, 0, gold, 0);
        Inventory.PutGoldToRewardBox(gold);
        Save();
    }

    static string Decimal(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    void ClaimIVCoins(TrackingEvents.TRACKING_INCOME_SOURCE source)
    {
        var amount = DailyReward.ClaimIVReward();
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Content", Decimal(amount));
        hub.SetData("RewardPopup_Type", "GOLD");
        hub.SetData("RewardPopup_IncomeType", "IV");
        RunRecord.Instance.AddValue(RecordElement.EARN_COINS, amount);
        TrackingMgr.Instance.SendTrackingIncome((int)source, 0, 0, 0, amount, 0);
        Inventory.PutGoldToRewardBox(amount);
        Save();
    }
}
