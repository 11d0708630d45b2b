/*
 * Drives the shop screen over a real game scene and checks cards, purchases, selection, locks and
 * scrolling. The constructor builds the UI and publishes the profile to the UIPackage hub, from
 * which the shop is filled. A test that changes the catalogue or unlocks a skin publishes again
 * before OpenShop, which pushes the menu, waits for the transition and returns it; Card then finds
 * a card by id. Results are read from the cards, the hub, the profile and the ship's head sprite.
 */
using System.Globalization;
using Grommet.Content;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;
using Grommet.Tests.Core;
using Grommet.UI;

namespace Grommet.Tests.UI;

/// <summary>The shop screen over the real game scene and catalogue: grid, buying, selecting, locks and scrolling.</summary>
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene fixture is in place before
    /// the UI is built and the profile published.
    /// </summary>
    readonly GameSceneFixture _f = new();
    readonly UIManager _ui;

    public ShopScreenTests()
    {
        SkinContent.Register();
        _ui = UIRootTemplate.Build();
        // The root's creation resets the hub: publish the profile again, as the boot does after it.
        Profile.ShopManager.UpdateUIPackageData();
        Profile.Inventory.ChooseCharacter(Profile.Inventory.GetSelectedCharacterID());
        Profile.UpdateInventoryUI();
    }

    public void Dispose() => _f.Dispose();

    static UIPackage Hub => UIPackage.Instance;
    static PlayerProfile Profile => PlayerProfile.Instance!;

    void Settle()
    {
        for (var i = 0; i < 600 && _ui.IsInTransition(); i++)
            _f.Frames(1);
        _f.Frames(3);
    }

    MenuShop OpenShop()
    {
        Assert.NotNull(_ui.PushMenu(MenuScene.MenuType.MENU_SHOP, null));
        Settle();
        return Assert.IsType<MenuShop>(_ui.GetTopMenu());
    }

    /// <summary>
    /// Passing false leaves out inactive objects, so hidden cards are not counted. The order
    /// matters too: the grid test compares it with the catalogue's.
    /// </summary>
    static List<ShopItemContainer> Shown(MenuShop shop) =>
        shop.GetComponentsInChildren<ShopItemContainer>(false).ToList();

    /// <summary>
    /// Single throws when the id is missing or shown twice, so each lookup also checks that the
    /// card is unique.
    /// </summary>
    static ShopItemContainer Card(MenuShop shop, string id) => Shown(shop).Single(c => c.m_id == id);

    /// <summary>
    /// A missing button counts as off, since a card can lose a lock altogether, as Goldfish does
    /// its score lock.
    /// </summary>
    static bool On(Selectable? s) => s is not null && s.GameObject.ActiveInHierarchy && s.Interactable;

    [Fact]
    public void GridHoldsTheCatalogueInRowsOfThreeWithEachSkinsState()
    {
        var shop = OpenShop();

        var cards = Shown(shop);
        var catalogue = Profile.ShopManager.m_shopItemList.Select(i => i.id).ToList();
        Assert.Equal(catalogue, cards.Select(c => c.m_id));
        // 15 skins at three a row fill 5 rows; inactive rows in the pool are left out of the
        // count.
        Assert.Equal(5, shop.shopItemRowPool.Count(r => r.GameObject.ActiveSelf));
        Assert.All(cards, c => Assert.Equal(3, c.shopItemRow!.itemContainerArray.Length));

        // id: buy, score lock, daily lock, tutorial lock, icon shown
        var expected = new (string Id, bool Buy, bool Score, bool Daily, bool Tuto, bool Icon)[]
        {
            ("Astro", false, false, false, false, true),
            ("Goldfish", false, false, false, true, false),
            ("Comet", false, false, true, false, false),
            ("Rookie", true, false, false, false, true),
            ("Nebula", false, true, false, false, false),
        };
        foreach (var e in expected)
        {
            var c = Card(shop, e.Id);
            Assert.True((e.Buy, e.Score, e.Daily, e.Tuto) == (On(c.buyButton), On(c.scoreButtonLock), On(c.dailyRewardButtonLock), On(c.tutoRewardButtonLock)), e.Id);
            Assert.Equal(e.Icon, c.characterIcon!.GameObject.ActiveSelf);
            Assert.Equal(!e.Icon, c.backgroundImage!.Enabled);
        }
        // A gift skin loses its score lock for good; the skin in use is owned and toggled on.
        Assert.Null(Card(shop, "Goldfish").scoreButtonLock);
        var astro = Card(shop, "Astro");
        Assert.True(astro.selectedToggle!.IsOn && astro.selectedToggle.Interactable);
        Assert.False(Card(shop, "Rookie").selectedToggle!.GameObject.ActiveSelf);
        // The row of Eclipse, Stardust and Zenith shows the last milestone filled, not yet passed.
        var row = Card(shop, "Zenith").shopItemRow!;
        Assert.True(row.HighScoreContainer!.ActiveSelf);
        Assert.Equal("2000", row.mileStoneText!.Value);
        Assert.True(row.unlockTextObj!.ActiveSelf);
        Assert.False(Card(shop, "Astro").shopItemRow!.HighScoreContainer!.ActiveSelf);
    }

    [Fact]
    public void ReachingTheMilestoneTurnsTheScoreLockIntoABuyButton()
    {
        // The score is published before the shop opens, and exactly 100 is enough: a best score
        // equal to the milestone counts as reached.
        Hub.SetData("BestScore", "100");
        var nebula = Card(OpenShop(), "Nebula");
        Assert.True(On(nebula.buyButton));
        Assert.False(On(nebula.scoreButtonLock));
    }

    [Fact]
    public void BuyingWearsTheSkinOnTheShipAndAFailedBuyLeavesTheCardAlone()
    {
        var shop = OpenShop();
        var rookie = Card(shop, "Rookie");

        rookie.buyButton!.OnClick.Invoke();                 // no coins: refused
        Settle();
        Assert.IsType<NotEnoughSCPopup>(_ui.GetTopMenu());
        Assert.True(On(rookie.buyButton));
        // Unregistered after the refusal: a later publication does not reload it.
        var entry = Hub.GetData<List<Dictionary<string, string>>>("Shop_ItemsData")!.Single(e => e["ID"] == "Rookie");
        // This edits the hub's own entry, so a card still listening would read UNLOCKED on the
        // next publication and drop its buy button.
        entry["Status"] = "UNLOCKED";
        Hub.SetData(UIPackage.DynamicFieldID.SHOP_ITEM_REFRESH_AFTER_BUY, true);
        Assert.True(On(rookie.buyButton));
        // Restores the entry, or the second purchase would start from a skin marked as unlocked.
        entry["Status"] = "BUYABLE";
        _ui.PopMenu(null);
        Settle();

        Profile.Inventory.PutGoldInToInventory(250);
        rookie.buyButton.OnClick.Invoke();
        Settle();

        // 250 coins less Rookie's price of 200; the refused attempt took nothing.
        Assert.Equal(50, Profile.Inventory.TotalGold);
        Assert.Equal("Rookie", Profile.Inventory.GetSelectedCharacterID());
        Assert.IsType<RewardPopup>(_ui.GetTopMenu());
        Assert.Equal(("Rookie", "SKIN"), (Hub.GetData<string>("RewardPopup_Content"), Hub.GetData<string>("RewardPopup_Type")));
        // This is the same card object as before the purchase: it must refresh in place, without
        // the shop being reopened.
        Assert.False(On(rookie.buyButton));
        Assert.True(rookie.selectedToggle!.IsOn);
        Assert.Same(Skin("Rookie").headSpriteMesh, ShipHead());
    }

    [Fact]
    public void SelectingAnOwnedSkinThroughItsToggleChangesTheShipAndMovesTheMark()
    {
        Profile.ShopManager.UnlockItem("Meteor");
        Profile.ShopManager.UpdateUIPackageData();
        var shop = OpenShop();
        var meteor = Card(shop, "Meteor");
        var astro = Card(shop, "Astro");

        // Setting IsOn plays the part of the player's tap. The selection, the old card's mark and
        // the ship all change within this assignment, as no frame runs before the asserts.
        meteor.selectedToggle!.IsOn = true;

        Assert.Equal("Meteor", Hub.GetData<string>("MenuShop_SelectSkinID"));
        Assert.Equal("Meteor", Profile.Inventory.GetSelectedCharacterID());
        Assert.False(astro.selectedToggle!.IsOn);
        Assert.Same(Skin("Meteor").headSpriteMesh, ShipHead());
        Assert.Equal(Skin("Meteor").FillBarColor, Hub.GetData<Color>("FuelFillBar_Color"));
        Assert.NotSame(Skin("Astro").headSpriteMesh, ShipHead());

        meteor.selectedToggle.IsOn = false;                   // the skin in use stays on
        Assert.True(meteor.selectedToggle.IsOn);
    }

    [Fact]
    public void SkinChangeEventReachesTheShip()
    {
        SharedAssets.Get<FuncStrX>(PlayerProfile.CharacterChangeSkinAsset).Invoke("Nebula");
        Assert.Same(Skin("Nebula").headSpriteMesh, ShipHead());
        // An id with no skin asset is ignored, and the ship keeps its last skin.
        SharedAssets.Get<FuncStrX>(PlayerProfile.CharacterChangeSkinAsset).Invoke("NoSuchSkin");
        Assert.Same(Skin("Nebula").headSpriteMesh, ShipHead());
    }

    [Theory]
    [InlineData("ScoreButtonLock", "Nebula", "UI_UNLOCK_BY_HIGHSCORE_TITLE")]
    [InlineData("DailyRewardsButtonLock", "Comet", "UI_UNLOCK_BY_DAILYREWARD_TITLE")]
    [InlineData("TutorRewardsButtonLock", "Goldfish", "UI_UNLOCK_BY_TUTOREWARD_TITLE")]
    public void EachLockExplainsItselfInADialog(string action, string id, string titleId)
    {
        // The title is planted under the lock's own text id, so finding it in the dialog proves
        // which lock's text was used.
        Hub.SetData(titleId, "title of " + id);
        var card = Card(OpenShop(), id);
        // Looks the button up by object name among the active ones; Single fails if it is hidden
        // or duplicated.
        var button = card.GetComponentsInChildren<CustomButton>(false).Single(b => b.Name == action);
        button.OnClick.Invoke();
        Settle();
        Assert.IsType<DialogPopup>(_ui.GetTopMenu());
        Assert.Equal("title of " + id, Hub.GetData<string>("DialogTitle"));
    }

    [Theory]
    [InlineData("Astro", false, 1f)]
    [InlineData("Pulsar", false, 0.4f)]    // row 4 of 5: its top edge 1320 of 2200 down
    [InlineData("Zenith", false, 0.2f)]
    [InlineData("Zenith", true, 1f)]       // after "show me" the grid stays at the top
    public void OpeningScrollsToTheSkinInUse(string selected, bool keepTop, float value)
    {
        Profile.ShopManager.UnlockItem(selected);
        Profile.Inventory.ChooseCharacter(selected);
        Profile.ShopManager.UpdateUIPackageData();
        Hub.SetData("KeepTopScrollShopMenu", keepTop);
        var shop = OpenShop();
        _f.Frames(2);
        // The value is 1 at the top and drops by the share of the height above the skin's row.
        // Pulsar gives 1 - 1320/2200 = 0.4; Zenith, one row of 440 lower, gives 1 - 1760/2200 =
        // 0.2.
        Assert.Equal(value, shop.shopScrollBar!.Value, 3);
        // The flag serves a single opening: it must read false afterwards whether it was set or
        // not.
        Assert.False(Hub.GetData<bool>("KeepTopScrollShopMenu"));
    }

    [Fact]
    public void ALongCatalogueGrowsRowsAndBadEntriesShowWithoutCrashing()
    {
        Profile.ShopManager.UpdateUIPackageData();
        var items = Hub.GetData<List<Dictionary<string, string>>>("Shop_ItemsData")!;
        // Twenty entries with an empty icon path and unparsable numbers join the 15 real ones.
        for (var i = 0; i < 20; i++)
            items.Add(new Dictionary<string, string>
            {
                ["ID"] = "Ghost" + i, ["IconPath"] = "", ["Price"] = "x", ["ScoreToUnlock"] = "-",
                ["Status"] = "BUYABLE", ["Notify"] = "true",
            });
        Hub.SetData("Inventory_SelectedCharacter", "NotInTheShop");

        var shop = OpenShop();
        _f.Frames(2);
        Assert.Equal(1f, shop.shopScrollBar!.Value);            // nothing to scroll to: the top
        _ui.PopMenu(null);
        Settle();
        Hub.SetData("Inventory_SelectedCharacter", "Ghost19");
        shop = OpenShop();
        _f.Frames(2);
        Assert.Equal(0f, shop.shopScrollBar!.Value);            // row 12 of 12 clamps to the bottom

        // 15 + 20 = 35 cards need 12 rows, the last holding two. The second opening must not add
        // active rows to those of the first.
        Assert.Equal(35, Shown(shop).Count);
        Assert.Equal(12, shop.shopItemRowPool.Count(r => r.GameObject.ActiveSelf));
        var ghost = Card(shop, "Ghost19");
        Assert.Same(Sprites.Get(ShipArt.HullPath), ghost.characterIcon!.Sprite);   // no skin asset: the plain look
        Assert.True(ghost.NotifyObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void PriceCoinFollowsTheWallet(int wallet, bool enough)
    {
        // The price is changed in the catalogue and published before opening, so the card is
        // filled with 100; wallets of 99 and 100 then test both sides of the limit.
        Profile.ShopManager.FindItemByID("Rookie").price = 100;
        Profile.ShopManager.UpdateUIPackageData();
        var rookie = Card(OpenShop(), "Rookie");
        Profile.Inventory.PutGoldInToInventory(wallet);        // the change callback publishes the wallet
        Assert.Same(enough ? rookie.enoughSC : rookie.notEnoughSC, rookie.currencyIcon!.Sprite);
    }

    /// <summary>
    /// Fails with the id when the asset is missing, rather than letting a null skin reach a sprite
    /// comparison.
    /// </summary>
    static SkinData Skin(string id)
    {
        var skin = Resources.Load<SkinData>(ChangeSkin.SKIN_DATA_PATH + id);
        Assert.True(skin is not null, "no skin asset for " + id);
        return skin!;
    }

    static Sprite? ShipHead()
    {
        var skin = EngineObject.FindObjectOfType<ChangeSkin>();
        // The null-conditional lets one check cover both a missing ChangeSkin and a missing head
        // mesh.
        Assert.True(skin?.m_headMesh is not null, "the ship has no skin changer");
        return skin!.m_headMesh!.Sprite;
    }
}
