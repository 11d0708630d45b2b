/*
 * Checks the shop from catalogue rows to a paid skin, and the shipped data behind it. GameDB holds
 * the catalogue JSON, Shop.LoadConfig turns it into the item list, and BuyItem charges the
 * inventory's gold and unlocks the skin there. New data in GameDB therefore reaches the shop only
 * through LoadConfig or a new start. The fixture's Start builds a profile again from what was
 * saved, and the tests go on with the one it returns. SkinDataTests stands apart and compares the
 * shipped catalogue with the registered looks and the language packs.
 */
using Grommet.Core;
using Grommet.Progression;
using Grommet.UI;

namespace Grommet.Tests.Progression;

public class ShopMgrTests : IDisposable
{
    readonly ProfileFixture _f = new();

    /// <summary>
    /// Looked up at each use, so a test works on the profile the fixture holds at that moment.
    /// </summary>
    ShopMgr Shop => _f.Profile.ShopManager;
    Inventory Wallet => _f.Profile.Inventory;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void CatalogueSkipsBadRowsReadsNumbersLenientlyAndKeepsDistinctMilestones()
    {
        GameDB.Instance.LoadCRMJsonDB("""
        {"StoreItemList":[
          {"ID":"A","Price":"120","ScoreToUnlock":500,"IconPath":"A","Status":"BUYABLE"},
          {"ID":"B","Price":"lots","ScoreToUnlock":100,"IconPath":"B","Status":"BUYABLE"},
          {"ID":"C","Price":50,"ScoreToUnlock":500,"IconPath":"../../etc","Status":"BUYABLE"},
          {"ID":"D","Price":10,"Status":"ON_SALE"},
          {"ID":"E","Price":10,"Status":"1"},
          {"ID":"F","Price":10},
          {"Price":10,"Status":"BUYABLE"},
          {"ID":"G","Price":-40,"Status":"BUYABLE"}
        ]}
        """);
        // D and E fall out because neither ON_SALE nor the number "1" is a status name, F because
        // it has no status, and the row after it because it has no ID.
        Shop.LoadConfig();

        Assert.Equal(["A", "C", "G"], Shop.m_shopItemList.Select(i => i.id)); // B's price is unreadable: not sold free
        Assert.Equal([120, 50, -40], Shop.m_shopItemList.Select(i => i.price));
        // Nothing of the path that climbs out of the folder is kept: the item stays, with the bare
        // texture folder as its path.
        Assert.Equal("UI/Textures/ShopItem/", Shop.FindItemByID("C").iconPath);
        // A and C share 500, which is listed once. B's 100 is lost along with its row.
        Assert.Equal([500], Shop.m_highScoreMileStoneList);
        Assert.Equal(50, Shop.CheapestItemPrice()); // the negative price never counts
        // A wallet of 0 would cover a price of -40, and charging it would add 40 gold. The
        // purchase must be refused and the wallet stay at 0.
        Assert.False(Shop.BuyItem("G"));
        Assert.Equal(0, Wallet.TotalGold);
    }

    [Fact]
    public void EmptyCatalogueHasNothingOnSale()
    {
        GameDB.Instance.LoadCRMJsonDB("{}");
        Shop.LoadConfig();
        // With nothing on sale the answer is this high price rather than 0, which any wallet would
        // cover.
        Assert.Equal(99999, Shop.CheapestItemPrice());
        // LoadConfig also publishes the rows for the shop screen, and an empty catalogue must give
        // an empty list there, not a missing one.
        Assert.Empty(UIPackage.Instance.GetData<List<Dictionary<string, string>>>("Shop_ItemsData")!);
    }

    [Theory]
    [InlineData(300, "Pirate", true, 0)]        // exactly the price
    [InlineData(1000, "Pirate", true, 700)]
    [InlineData(299, "Pirate", false, 299)]     // not enough
    [InlineData(1000, "Nobody", false, 1000)]   // not in the catalogue: never free
    [InlineData(1000, "Knight", false, 1000)]   // a calendar skin is not on sale
    [InlineData(1000, "Astro", false, 1000)]    // already owned
    public void BuyingChargesOnlyForASkinOnSaleTheWalletCovers(int gold, string id, bool bought, int left)
    {
        Wallet.PutGoldInToInventory(gold);
        // Counted before the purchase because a new player already owns the starting skin.
        var unlocked = Wallet.UnlockedCharacterList.Count;

        Assert.Equal(bought, Shop.BuyItem(id));

        Assert.Equal(left, Wallet.TotalGold);
        Assert.Equal(unlocked + (bought ? 1 : 0), Wallet.UnlockedCharacterList.Count);
        Assert.Equal("Astro", Wallet.GetSelectedCharacterID()); // buying does not select
        if (bought)
        {
            Assert.Equal(ShopMgr.ShopItemStatus.UNLOCKED, Shop.FindItemByID(id).status);
            // The test never saves by itself, so the id can be in the stored text only if BuyItem
            // saved it.
            Assert.Contains(id, _f.Saved("Inventory"));           // the grant is in the file at once
        }
    }

    [Fact]
    public void BoughtSkinCannotBeBoughtTwice()
    {
        Wallet.PutGoldInToInventory(600);
        // 600 would pay for two at 300 each, so the second refusal comes from ownership and not
        // from lack of gold.
        Assert.True(Shop.BuyItem("Pirate"));
        Assert.False(Shop.BuyItem("Pirate"));
        Assert.Equal(300, Wallet.TotalGold);
    }

    [Fact]
    public void UnlocksSelectionAndWalletSurviveARestartAndACampaignResync()
    {
        Wallet.PutGoldInToInventory(350);
        Shop.BuyItem("Pirate");
        _f.Profile.ChooseCharacter("Pirate");
        Assert.Contains("\"SelectedCharacterID\":\"Pirate\"", _f.Saved("Inventory"));

        var again = _f.Start();
        Assert.Equal("Pirate", again.Inventory.GetSelectedCharacterID());
        Assert.Equal(50, again.Inventory.TotalGold);
        Assert.True(again.ShopManager.FindItemByID("Pirate").isUnlocked);
        Assert.Empty(again.Inventory.UnlockedCharacterNotifyList);
        // Pirate at 300 is owned now and no longer counts. The answer does not depend on the
        // wallet, which holds only 50.
        Assert.Equal(900, again.ShopManager.CheapestItemPrice());

        // LoadConfig makes new items from the catalogue, so the unlocked state must be taken from
        // the inventory again or owned skins would show as locked.
        again.ShopManager.LoadConfig(); // as after a campaign: rebuilt, then synced
        Assert.True(again.ShopManager.FindItemByID("Pirate").isUnlocked);
    }

    [Fact]
    public void UnreadableInventoryIsReportedAndStartsAsANewPlayer()
    {
        // The text has no separator in it, so SaveString accepts it. The damage shows only when
        // the inventory is parsed, and that still has to clear LoadedWhole.
        SaveMgr.Instance.SaveString("Inventory", "{\"TotalGold\":");
        var again = _f.Start();
        Assert.False(SaveMgr.Instance.LoadedWhole);
        Assert.Equal("Astro", again.Inventory.GetSelectedCharacterID());
        Assert.Equal(["Astro"], again.Inventory.UnlockedCharacterList);
    }

    [Theory]
    [InlineData("BUYABLE", true)]
    [InlineData("TUTORIALREWARD", true)]
    [InlineData("buyable", false)]
    [InlineData("2", false)]
    [InlineData("", false)]
    public void StatusIsOnlyAnExactMemberName(string text, bool known)
    {
        // The .NET enum parser would accept "2" as a number, so refusing it needs a check of the
        // name itself.
        Assert.Equal(known, ShopMgr.TryParseStringToEnum<ShopMgr.ShopItemStatus>(text, out var status));
        Assert.Equal(known ? Enum.Parse<ShopMgr.ShopItemStatus>(text) : ShopMgr.ShopItemStatus.DEFAULT,
            ShopMgr.ParseStringToEnum<ShopMgr.ShopItemStatus>(text));
        if (!known)
            Assert.Equal(ShopMgr.ShopItemStatus.DEFAULT, status);
    }

    [Fact]
    public void ShippedCatalogueIsConsistent()
    {
        // Puts the shipped catalogue in place of the fixture's. Start must come after Init,
        // because the profile reads the catalogue as it is built.
        GameDB.ResetInstance();
        GameDB.Instance.Init();
        var again = _f.Start();
        var shop = again.ShopManager;
        Assert.InRange(shop.m_shopItemList.Count, 12, 20);
        Assert.NotNull(shop.FindItemByType(ShopMgr.ShopItemStatus.TUTORIALREWARD));
        Assert.True(shop.FindItemByID(Inventory.StartingSkin).isUnlocked);
        Assert.NotEmpty(shop.m_highScoreMileStoneList);

        var calendar = again.DailyReward.m_config.DailyItemList;
        // The calendar is made of weeks of five days, and its last five entries are the week that
        // repeats: of 10 entries, Skip(5) below leaves 6 to 10.
        Assert.True(calendar.Count >= 10 && calendar.Count % 5 == 0);
        Assert.All(calendar.Where(i => i.type == "SKIN"), i => Assert.Equal(ShopMgr.ShopItemStatus.DAILYREWARD, shop.FindItemByID(i.id).status));
        Assert.All(calendar, i => Assert.Contains(i.type, new[] { "GOLD", "SKIN", "THEME" }));
        Assert.All(calendar.Skip(calendar.Count - 5), i => Assert.Equal("GOLD", i.type)); // the repeating week never re-grants

        var chest = again.HourlyReward.m_config;
        Assert.True(chest.TotalFreeChestPerDay > 0 && chest.FirstPart_Reward > 0 && chest.SecondPart_Reward > 0);
    }
}

public class SkinDataTests
{
    [Fact]
    public void EveryShippedSkinHasALookAndANameInEveryPack()
    {
        // The looks must be registered before the catalogue of SkinData is read below, or no skin
        // would be found.
        Grommet.Content.SkinContent.Register();
        var catalogue = Grommet.Engine.JNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "DB", "CRM.json")));
        var packs = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Localizations"), "*.txt");
        // Assert.All passes over whatever packs it finds, so the fixed count is what catches a
        // missing one.
        Assert.Equal(10, packs.Length);
        var looks = Grommet.Engine.Resources.Catalog<Grommet.Core.SkinData>();
        foreach (var row in catalogue["StoreItemList"].Children)
        {
            var id = row["ID"].Value;
            Assert.True(looks.Contains(Grommet.Core.ChangeSkin.SKIN_DATA_PATH + id), id);
            // Astro needs a line with "CHAR_NAME_ASTRO=" in each pack. The "=" keeps a longer id
            // with the same beginning from passing for it.
            Assert.All(packs, pack => Assert.Contains("CHAR_NAME_" + id.ToUpperInvariant() + "=", File.ReadAllText(pack)));
        }
    }
}
