/*
 * Turns a due reward into coins, a skin or a theme for the player. Coins move in two stages: a
 * claim puts them in the Inventory's reward box, and they reach the wallet when the reward popup
 * closes, or at once if none could open. Skins and themes skip the box and are unlocked directly.
 * Claims describe the reward to the popup through the shared UIPackage hub, so those keys are set
 * before it is pushed. Save runs after the state changes, so one write covers them.
 */
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.UI;
using Grommet.Visuals;

namespace Grommet.Progression;

// Reward claims: each pays through the reward box (or the shop), counts, reports the income and saves.
public sealed partial class PlayerProfile
{
    /// <summary>Opens the hourly chest's head part; a part not yet due pays, counts and shows nothing.</summary>
    public void ClaimHourlyReward()
    {
        var record = RunRecord.Instance;
        // Read before the Increase further down, so the income report carries the count without
        // this claim: with 2 already recorded, it sends 2 and the record then moves on to 3.
        var step = record.Get(RecordElement.CLAIM_CHEST_ONEDAY);
        var amount = HourlyReward.OpenFreeChest();
        if (amount <= 0)
        {
            Log.Warning("[PlayerProfile] The hourly chest gave nothing; no claim made");
            return;
        }
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Content", Decimal(amount));
        hub.SetData("RewardPopup_Type", "GOLD");
        hub.SetData("ShouldShowRateGame", true);
        hub.SetData("RewardPopup_IncomeType", "HOURLY");
        var shown = PushRewardPopup();
        record.AddValue(RecordElement.EARN_COINS, amount);
        TrackingMgr.Instance.SendTrackingIncome((int)TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_HOURLY_REWARD,
            step, 0, 0, amount, 0);
        Inventory.PutGoldToRewardBox(amount);
        // Has to follow PutGoldToRewardBox: without a popup this pays out the box, and run any
        // earlier it would miss these coins.
        PayBoxUnlessShown(shown);
        record.Increase(RecordElement.CLAIM_CHEST);
        record.Increase(RecordElement.CLAIM_CHEST_ONEDAY);
        Save();
    }

    /// <summary>Claims today's calendar item; only a due calendar has one, so a second tap gives nothing.</summary>
    public void ClaimDailyReward()
    {
        if (!DailyReward.IsDailyRewardReady())
        {
            Log.Warning("[PlayerProfile] The calendar has no claim due");
            return;
        }
        var item = DailyReward.ClaimDailyReward();
        // Neutral defaults; a case fills either gold or the item pair, so the shared income report
        // below names coins or one item and leaves the other at zero.
        var content = "";
        var gold = 0;
        var itemAmount = 0;
        var itemName = 0;
        switch (item.type)
        {
            case "GOLD":
                // A negative amount counts as zero: -5 gives gold 0, so earned coins do not drop
                // and the box payout below is skipped.
                gold = Math.Max(item.amount, 0);
                RunRecord.Instance.AddValue(RecordElement.EARN_COINS, gold);
                Inventory.PutGoldToRewardBox(gold);
                content = Decimal(gold);
                break;
            case "SKIN":
                ShopManager.UnlockItem(item.id);
                content = item.id;
                itemAmount = 1;
                itemName = TrackingItemName(item.id);
                break;
            case "THEME":
                GrantTheme(item.id);
                content = item.id;
                itemAmount = 1;
                itemName = TrackingItemName(item.id);
                break;
            // An unknown type is logged and leaves the defaults, then still runs through the
            // popup, the report and the save.
            default:
                Log.Error($"[PlayerProfile] Calendar item of type '{item.type}' pays nothing");
                break;
        }
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Content", content);
        hub.SetData("RewardPopup_Type", item.type);
        var shown = PushRewardPopup();
        // Skins and themes were already granted in the switch, so only gold depends on the popup
        // or its fallback.
        if (gold > 0)
            PayBoxUnlessShown(shown);
        TrackingMgr.Instance.SendTrackingIncome((int)TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_DAILY_REWARD,
            DailyReward.GetLastDayGetReward(), itemAmount, itemName, gold, 0);
        Save();
    }

    /// <summary>
    /// Differs from ClaimNotEnoughCurrencyIVAds only in its log line and the income source it
    /// passes to ClaimIVCoins.
    /// </summary>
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

    /// <summary>
    /// Grants the shop's tutorial-reward skin and marks the reward claimed; the caller shows the popup.
    /// A catalogue without one still marks it, so the check does not come back every run.
    /// </summary>
    public void ClaimTutorialReward()
    {
        Log.Info("ClaimTutorialReward");
        var item = ShopManager.FindItemByType(ShopMgr.ShopItemStatus.TUTORIALREWARD);
        var id = item?.id ?? "";
        if (item is null)
            Log.Error("[PlayerProfile] The catalogue has no tutorial-reward skin");
        else
            ShopManager.UnlockItem(id);
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Content", id);
        hub.SetData("RewardPopup_Type", "SKIN");
        hub.SetData("RewardPopup_IncomeType", "TUTORIAL_REWARD");
        TrackingMgr.Instance.SendTrackingIncome((int)TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_TUTORIAL_REWARD,
            0, 1, item is null ? 0 : TrackingItemName(id), 0, 0);
        // Set before Save, which writes this flag as 1; set afterwards, it would reach the file
        // only with a later save.
        isClaimedTutorialReward = true;
        Save();
    }

    /// <summary>Pays a rewarded-video reward that arrived with no request waiting for it.</summary>
    public void GetPendingReward(int gold)
    {
        // The amount comes from the caller here, not from a reward module, so zero and negative
        // values are stopped before they touch the record or the box.
        if (gold <= 0)
        {
            Log.Error($"[PlayerProfile] A pending reward of {gold} coins is not paid");
            return;
        }
        UIPackage.Instance.SetData("RewardPopup_Content", Decimal(gold));
        UIPackage.Instance.SetData("RewardPopup_Type", "GOLD");
        RunRecord.Instance.AddValue(RecordElement.EARN_COINS, gold);
        var shown = PushRewardPopup();
        TrackingMgr.Instance.SendTrackingIncome((int)TrackingEvents.TRACKING_INCOME_SOURCE.TRACKING_INCOME_SOURCE_IVBAN_VIDEOS, 0, 0, 0, gold, 0);
        Inventory.PutGoldToRewardBox(gold);
        PayBoxUnlessShown(shown);
        Save();
    }

    /// <summary>
    /// Invariant culture keeps the text independent of the device's region, without group
    /// separators: 1500 becomes "1500".
    /// </summary>
    static string Decimal(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// DailyReward decides the amount; source only labels the income report.
    /// </summary>
    void ClaimIVCoins(TrackingEvents.TRACKING_INCOME_SOURCE source)
    {
        var amount = DailyReward.ClaimIVReward();
        var hub = UIPackage.Instance;
        hub.SetData("RewardPopup_Content", Decimal(amount));
        hub.SetData("RewardPopup_Type", "GOLD");
        hub.SetData("RewardPopup_IncomeType", "IV");
        RunRecord.Instance.AddValue(RecordElement.EARN_COINS, amount);
        var shown = PushRewardPopup();
        TrackingMgr.Instance.SendTrackingIncome((int)source, 0, 0, 0, amount, 0);
        Inventory.PutGoldToRewardBox(amount);
        PayBoxUnlessShown(shown);
        Save();
    }

    /// <summary>
    /// False both when no UIManager exists and when PushPopup returns null. Coin claims keep the
    /// result until the box is filled, then hand it to PayBoxUnlessShown.
    /// </summary>
    static bool PushRewardPopup() =>
        UIManager.Instance?.PushPopup(PopupScene.PopupType.POPUP_REWARD, null) is not null;

    // The reward popup pays the box when it closes; with no popup the coins are paid now, never lost.
    void PayBoxUnlessShown(bool shown)
    {
        if (shown)
            return;
        Log.Warning("[PlayerProfile] No reward popup could open; paying the reward box in at once");
        // Takes no amount: it works from what the box holds, hence the need to fill the box first.
        Inventory.PutRewardToInventory();
    }

    /// <summary>
    /// An id the catalogue lacks is only logged, so the calendar claim carries on.
    /// </summary>
    void GrantTheme(string id)
    {
        if (!BackgroundMgr.Instance.UnlockTheme(id))
            Log.Error($"[PlayerProfile] Calendar theme '{id}' is not in the theme catalogue; nothing unlocked");
    }

    /// <summary>The analytics item of a skin or theme id; 0 (logged) when it has none.</summary>
    static int TrackingItemName(string id)
    {
        // An id such as "red_fox" becomes "TRACKING_ITEM_NAME_RED_FOX". Invariant upper-casing
        // matters because a Turkish device culture would turn "i" into a dotted capital that
        // matches no enum name.
        var name = "TRACKING_ITEM_NAME_" + id.ToUpperInvariant();
        if (ShopMgr.TryParseStringToEnum<TrackingEvents.TRACKING_ITEM_NAME>(name, out var item))
            return (int)item;
        Log.Warning($"[PlayerProfile] '{id}' has no analytics item name");
        return 0;
    }
}
