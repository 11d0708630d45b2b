/*
 * Checks the wallet, reward box, skin choice, shop-button highlight and score milestones. xUnit
 * builds a new instance for each case, so the constructor gives each one its own inventory and a
 * callback that counts changes in _changes. The tests of the profile leave that inventory aside
 * and use the one owned by PlayerProfile.Instance. Statistics go through the shared
 * RunRecord.Instance, which the tests seed first and read back afterwards.
 */
using Grommet.Core;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.Progression;

public class InventoryTests : IDisposable
{
    readonly GameTestEngine _game = new();
    readonly Inventory _inventory = new();
    int _changes;

    public InventoryTests()
    {
        _inventory.Init();
        _inventory.RegisterInventoryCallback(() => _changes++);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Paying exactly the balance succeeds and leaves 0, while one coin more is refused whole
    /// rather than paid in part.
    /// </summary>
    [Theory]
    [InlineData(100, 40, true, 60, 1)]
    [InlineData(100, 100, true, 0, 1)]
    [InlineData(100, 101, false, 100, 0)]   // not enough: nothing changes, nothing fires
    [InlineData(100, -5, false, 100, 0)]    // a negative price would add coins
    public void SpendGoldDeductsOnlyWhatTheWalletCovers(int balance, int price, bool spent, int left, int fired)
    {
        _inventory.PutGoldInToInventory(balance);
        // The deposit fires the callback too, so the count restarts here and covers SpendGold
        // alone.
        _changes = 0;
        Assert.Equal(spent, _inventory.SpendGold(price));
        Assert.Equal(left, _inventory.TotalGold);
        Assert.Equal(fired, _changes);
    }

    [Fact]
    public void RewardBoxPaysInOnlyWhenEmptiedAndAlwaysFires()
    {
        _inventory.PutGoldToRewardBox(20);
        _inventory.PutGoldToRewardBox(5);
        // Boxed gold (20 + 5) neither shows in TotalGold nor fires the callback until the box is
        // emptied.
        Assert.Equal((0, 0), (_inventory.TotalGold, _changes));

        _inventory.PutRewardToInventory();
        _inventory.PutRewardToInventory(); // empty box: nothing paid, the callback still fires
        Assert.Equal((25, 2), (_inventory.TotalGold, _changes));
    }

    [Fact]
    public void NegativeGoldIsRefused()
    {
        _inventory.PutGoldInToInventory(-1);
        Assert.Equal((0, 0), (_inventory.TotalGold, _changes));
    }

    [Fact]
    public void ChoosingASkinClearsItsUnseenMarksAndFiresOnlyThen()
    {
        _inventory.UnlockCharacter("Knight");
        _inventory.UnlockCharacter("Knight");
        // Drops whatever the unlocks counted, so the 1 expected below comes from the two choices:
        // the first clears the marks and the second has nothing to clear.
        _changes = 0;

        _inventory.ChooseCharacter("Knight");
        _inventory.ChooseCharacter("Knight");

        Assert.Empty(_inventory.UnlockedCharacterNotifyList);
        Assert.Equal("Knight", _inventory.GetSelectedCharacterID());
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void CoinPickUpCountsButLeavesTheWalletToTheRunsEnd()
    {
        PlayerProfile.Init();
        var profile = PlayerProfile.Instance!;
        profile.InitManagerModule();
        profile.CollectCoinInActionPharse();
        // One coin raises both the per-run count and the earned total, while TotalGold stays 0.
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.COLLECT_COINS_ONERUN));
        Assert.Equal(1, RunRecord.Instance.Get(RecordElement.EARN_COINS));
        Assert.Equal(0, profile.Inventory.TotalGold);
    }

    [Theory]
    [InlineData(120, 0, false, false, false)]
    [InlineData(150, 0, false, true, true)]      // the wallet pays the cheapest skin
    [InlineData(120, 100, false, true, false)]   // the best score reached the milestone
    [InlineData(120, 0, true, true, false)]      // an unseen skin
    public void ShopButtonHighlightFollowsWalletMilestoneAndUnseenSkins(int gold, int best, bool unseen, bool highlight, bool animate)
    {
        PlayerProfile.Init();
        var profile = PlayerProfile.Instance!;
        profile.InitManagerModule();
        // Set by hand so that 120 falls short and 150 just reaches it; an equal balance counts as
        // enough.
        profile.ShopManager.m_cheapestItemPrice = 150;
        RunRecord.Instance.Set(RecordElement.BESTSCORE, best);
        RunRecord.Instance.Set(RecordElement.HIGHSCORE_MILESTONE, 100);
        if (unseen)
            profile.Inventory.UnlockCharacter("Knight");
        var published = new List<string>();
        UIPackage.Instance.Register<string>(UIPackage.DynamicFieldID.CURRENCY, published.Add);

        // The deposit comes last because its callback works out the highlight from the price,
        // scores and unseen skins in place at that moment. With 120 gold and a best score of 100
        // the milestone lights the button, but the currency does not animate, since that needs an
        // affordable skin.
        profile.Inventory.PutGoldInToInventory(gold); // the change callback republishes

        var hub = UIPackage.Instance;
        Assert.Equal(highlight, hub.GetData<bool>("CharacterSelect_Highlight"));
        Assert.Equal(animate, hub.GetData<bool>("CharacterSelect_CurrencyAnimate"));
        Assert.Equal(gold.ToString(), hub.GetData<string>("SoftCurrency"));
        // Compares the latest published text, leaving open how many publications came before it.
        Assert.Equal(gold.ToString(), published[^1]);
    }

    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(99, 0, 100)]
    [InlineData(100, 0, 250)]     // a milestone must be above the best score
    [InlineData(300, 77, 77)]     // past the last one the statistic keeps its value
    public void MilestoneMovesToTheFirstOneAboveTheBestScore(int best, int before, int expected)
    {
        var shop = new ShopMgr();
        shop.Init();
        shop.m_highScoreMileStoneList.AddRange([100, 250]);
        // UpdateMileStone reads the best score from RunRecord and writes its answer there, so both
        // statistics are seeded first. The 77 is not in the list, so finding it afterwards shows
        // that a best score of 300 caused no write of 100 or 250.
        RunRecord.Instance.Set(RecordElement.BESTSCORE, best);
        RunRecord.Instance.Set(RecordElement.HIGHSCORE_MILESTONE, before);
        shop.UpdateMileStone();
        Assert.Equal(expected, RunRecord.Instance.Get(RecordElement.HIGHSCORE_MILESTONE));
    }
}
