/*
 * Follows each way of claiming a reward from the PlayerProfile call to the wallet, the popup
 * texts, the statistics and the save. A claim puts its gold in the inventory's reward box,
 * publishes what the popup would show through UIPackage, and then empties the box into the wallet.
 * The fixture supplies the amounts and a clock that tests move forward. Calling its Start again
 * shows which results outlive a restart.
 */
using Grommet.Core;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Tests.Progression;

// No screens run here, so the stack refuses every reward popup: the claims must pay the box themselves.
public class RewardClaimTests : IDisposable
{
    readonly ProfileFixture _f = new();

    PlayerProfile Profile => _f.Profile;
    Inventory Wallet => _f.Profile.Inventory;
    /// <summary>
    /// A key that was never published reads as an empty text, so comparisons need no null case.
    /// </summary>
    static string Hub(string key) => UIPackage.Instance.GetData<string>(key) ?? "";

    public void Dispose() => _f.Dispose();

    [Fact]
    public void HourlyClaimPaysTheBoxOnceCountsAndSaves()
    {
        Profile.ClaimHourlyReward();

        // The first hourly part pays 40 in the fixture's configuration. An empty box beside a full
        // wallet shows the gold was moved and not copied.
        Assert.Equal(40, Wallet.TotalGold);
        Assert.Empty(Wallet.m_data.RewardGoldList);
        Assert.Equal(("40", "GOLD", "HOURLY"), (Hub("RewardPopup_Content"), Hub("RewardPopup_Type"), Hub("RewardPopup_IncomeType")));
        Assert.Equal(40, RunRecord.Instance.Get(RecordElement.EARN_COINS));
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.CLAIM_CHEST_ONEDAY));
        Assert.Contains("\"TotalGold\":40", _f.Saved("Inventory"));

        Wallet.PutRewardToInventory(); // the popup closing later finds nothing more to pay
        Assert.Equal(40, Wallet.TotalGold);
    }

    [Fact]
    public void EarlyHourlyClaimDoesNothing()
    {
        Profile.ClaimHourlyReward();
        // The whole save text is kept so that the refused second claim can be shown to change
        // nothing in it.
        var saved = SaveMgr.Instance.CurrentText;
        UIPackage.Instance.SetData("RewardPopup_Content", "untouched");

        Profile.ClaimHourlyReward();

        Assert.Equal(40, Wallet.TotalGold);
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.CLAIM_CHEST));
        Assert.Equal(40, RunRecord.Instance.Get(RecordElement.EARN_COINS));
        Assert.Equal("untouched", Hub("RewardPopup_Content"));
        Assert.Equal(saved, SaveMgr.Instance.CurrentText);
    }

    [Fact]
    public void CalendarClaimsPayEachKindOnceAndSave()
    {
        Profile.ClaimDailyReward();                                 // day 0: 50 coins
        // The popup amount is published as text, "50", while the wallet holds the number.
        Assert.Equal((50, "50", "GOLD"), (Wallet.TotalGold, Hub("RewardPopup_Content"), Hub("RewardPopup_Type")));
        Profile.ClaimDailyReward();                                 // not due again today
        Assert.Equal(50, Wallet.TotalGold);

        _f.Now = _f.Now.AddDays(1);                                 // day 1: a skin
        Profile.ClaimDailyReward();
        Assert.Equal(("Knight", "SKIN"), (Hub("RewardPopup_Content"), Hub("RewardPopup_Type")));
        Assert.Contains("Knight", Wallet.UnlockedCharacterNotifyList);
        // A skin reward has to reach two places: the inventory's list of unseen unlocks and the
        // shop's own item.
        Assert.True(Profile.ShopManager.FindItemByID("Knight").isUnlocked);
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.GET_CHARACTERS));

        _f.Now = _f.Now.AddDays(1);                                 // day 2: a theme, unlocked and kept in the inventory
        Profile.ClaimDailyReward();
        Assert.Equal(("Nebula", "THEME"), (Hub("RewardPopup_Content"), Hub("RewardPopup_Type")));

        // The calendar goes by claims, not by dates: after a gap of two days the next entry is
        // still index 3, which pays 150.
        _f.Now = _f.Now.AddDays(2);                                 // days may be missed: day 3 next
        Profile.ClaimDailyReward();
        _f.Now = _f.Now.AddDays(1);                                 // an unknown type pays nothing
        Profile.ClaimDailyReward();
        // 50 from the first claim and 150 from the fourth make 200. The unknown type adds nothing
        // and publishes an empty content, but its type name is still shown.
        Assert.Equal((200, "", "BOGUS"), (Wallet.TotalGold, Hub("RewardPopup_Content"), Hub("RewardPopup_Type")));

        var again = _f.Start();
        // Days count from 0, so 4 is the fifth claim; the one that paid nothing used up its day as
        // well.
        Assert.Equal(4, again.DailyReward.GetLastDayGetReward());
        Assert.Equal(["Nebula"], again.Inventory.UnlockedThemeList);
        Assert.Contains("Knight", again.Inventory.UnlockedCharacterList);
        Assert.Equal(200, again.Inventory.TotalGold);
    }

    [Fact]
    public void RewardedVideoClaimsPayTheBoxAndNeverTakeTheAllowanceBelowNone()
    {
        // The configuration allows two videos a day at 50 coins each. The two kinds of claim share
        // that allowance, so together they pay 100 and bring it to 0.
        Profile.ClaimDailyIVAds();
        Profile.ClaimNotEnoughCurrencyIVAds();
        Assert.Equal(100, Wallet.TotalGold);
        Assert.Equal(0, Profile.DailyReward.GetCurrentIV());
        Assert.Equal("IV", Hub("RewardPopup_IncomeType"));
        Assert.Empty(Wallet.m_data.RewardGoldList);
    }

    [Theory]
    [InlineData(80, 80)]
    [InlineData(0, 0)]
    [InlineData(-30, 0)]
    public void PendingRewardPaysOnlyAPositiveAmount(int gold, int paid)
    {
        // The 20 already in the box separates a refused amount from a lost box: 80 gives 100 in
        // all, while 0 and -30 both leave 20.
        Wallet.PutGoldToRewardBox(20);
        Profile.GetPendingReward(gold);
        Wallet.PutRewardToInventory();
        Assert.Equal(20 + paid, Wallet.TotalGold);
    }

    [Fact]
    public void NegativeBoxEntryIsRefusedAndTheRestOfTheBoxIsPaid()
    {
        Wallet.PutGoldToRewardBox(30);
        Wallet.PutGoldToRewardBox(-100);
        // Adding to the list directly goes round the check in PutGoldToRewardBox, so emptying the
        // box has to skip the entry itself. The result is 30, not 25.
        Wallet.m_data.RewardGoldList.Add(-5); // as an old save may hold
        Wallet.PutRewardToInventory();
        Assert.Equal(30, Wallet.TotalGold);
    }

    [Fact]
    public void TutorialRewardGrantsTheSkinAndIsRemembered()
    {
        Profile.ClaimTutorialReward();
        Assert.Equal(("Cat", "SKIN", "TUTORIAL_REWARD"), (Hub("RewardPopup_Content"), Hub("RewardPopup_Type"), Hub("RewardPopup_IncomeType")));
        // Cat is the store item whose status is TUTORIALREWARD, which is how the claim finds its
        // skin.
        Assert.Contains("Cat", Wallet.UnlockedCharacterList);
        Assert.True(_f.Start().IsClaimedTutorialReward());
    }

    [Fact]
    public void TutorialRewardWithoutATutorialSkinStillMarksItClaimed()
    {
        // An empty configuration has no tutorial skin to grant. The profile is rebuilt because it
        // has to work from the new tables.
        GameDB.Instance.LoadCRMJsonDB("{}");
        var again = _f.Start();
        again.ClaimTutorialReward();
        Assert.Equal(["Astro"], again.Inventory.UnlockedCharacterList);
        // The flag is read from yet another new profile, so it must have reached the save and not
        // just memory.
        Assert.True(_f.Start().IsClaimedTutorialReward());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void CoinPickUpGoesStraightToTheWalletOnlyWithAdsOff(bool adsOff, int wallet)
    {
        // Replaced before the pick-up, which looks at the ads setting to choose where the coin
        // goes. The run's coin count rises by 1 in both cases.
        Game.Instance = new Game { isDisableAds = adsOff };
        Profile.CollectCoinInActionPharse();
        Assert.Equal(wallet, Wallet.TotalGold);
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.COLLECT_COINS_ONERUN));
    }
}
