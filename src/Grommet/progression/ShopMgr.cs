using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The skin shop: the catalogue from the configuration table "StoreItemList", each skin's status, the
/// cheapest price on sale and the best-score milestones. Nothing reads the catalogue yet, so it is
/// empty and nothing is on sale.
/// </summary>
public sealed class ShopMgr
{
    public enum ShopItemStatus
    {
        DEFAULT = 0,
        BUYABLE = 1,
        UNLOCKED = 2,
        HIDDEN = 3,
        DAILYREWARD = 4,
        TUTORIALREWARD = 5,
        NOTIFY = 6,
    }

    /// <summary>One skin of the catalogue.</summary>
    public sealed class ShopItem
    {
        public ShopItemStatus status = ShopItemStatus.DEFAULT;
        public string id = "";
        public int price;
        public int scoreToUnlock;
        public string iconPath = "";
        public bool isUnlocked;
        public bool isNotify;
    }

    public string shopIconFolder = "UI/Textures/ShopItem/";
    public bool isFirstLoad = true;
    public List<ShopItem> m_shopItemList = new();
    public int m_cheapestItemPrice;
    public List<int> m_highScoreMileStoneList = new();

    public void Init()
    {
        m_shopItemList = new List<ShopItem>();
        m_highScoreMileStoneList = new List<int>();
        isFirstLoad = true;
    }

    /// <summary>The catalogue reader; returns <see cref="GameDB.ERROR_CODE.SUCCESS"/>.</summary>
    public int LoadConfig() => (int)GameDB.ERROR_CODE.SUCCESS;

    /// <summary>Applies the player's unlocks and unseen marks to the catalogue.</summary>
    public void SyncDataWithPlayerProfile()
    {
        var inventory = PlayerProfile.Instance?.Inventory;
        if (inventory is not null)
        {
            foreach (var id in inventory.UnlockedCharacterList)
                if (m_shopItemList.Find(i => i.id == id) is { } owned)
                {
                    owned.isUnlocked = true;
                    owned.status = ShopItemStatus.UNLOCKED;
                }
            foreach (var item in m_shopItemList)
                item.isNotify = false;
            foreach (var id in inventory.UnlockedCharacterNotifyList)
                if (m_shopItemList.Find(i => i.id == id) is { } marked)
                    marked.isNotify = true;
        }
        UpdateCheapestItemPrice();
        UpdateUIPackageData();
    }

    public int CheapestItemPrice() => m_cheapestItemPrice;

    /// <summary>The lowest price among the skins on sale; 99999 when none is.</summary>
    public void UpdateCheapestItemPrice()
    {
        var cheapest = 99999;
        foreach (var item in m_shopItemList)
            if (item.status == ShopItemStatus.BUYABLE && item.price < cheapest)
                cheapest = item.price;
        m_cheapestItemPrice = cheapest;
    }

    /// <summary>Buys a skin with coins; false (and the not-enough-coins notice) when the wallet cannot pay.</summary>
    public bool BuyItem(string id)
    {
        var item = FindItemByID(id);
        var inventory = PlayerProfile.Instance?.Inventory;
        if (inventory is not null && inventory.SpendGold(item.price))
        {
            TrackingMgr.Instance.SendTrackingSpentCurrency(id, 1, item.price, 0, (int)TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_SHOP);
            UnlockItem(id);
            return true;
        }
        Log.Info("Not enough money!");
        return false;
    }

    /// <summary>Grants a skin (a purchase, a calendar skin or the tutorial reward) and saves the profile.</summary>
    public bool UnlockItem(string id)
    {
        RunRecord.Instance.AddValue(RecordElement.GET_CHARACTERS, 1);
        if (m_shopItemList.Find(i => i.id == id) is { } item)
        {
            item.isUnlocked = true;
            item.status = ShopItemStatus.UNLOCKED;
            item.isNotify = true;
        }
        UpdateCheapestItemPrice();
        var profile = PlayerProfile.Instance;
        if (profile is not null)
        {
            profile.Inventory.UnlockCharacter(id);
            profile.Save();
        }
        UpdateCheapestItemPrice();
        UpdateUIPackageData();
        return true;
    }

    /// <summary>The first item with the id; a new empty item when there is none.</summary>
    public ShopItem FindItemByID(string id) => m_shopItemList.Find(i => i.id == id) ?? new ShopItem();

    /// <summary>The first item with the status, or null.</summary>
    public ShopItem? FindItemByType(ShopItemStatus status) => m_shopItemList.Find(i => i.status == status);

    /// <summary>Moves HIGHSCORE_MILESTONE to the first milestone above the best score; past the last it keeps its value.</summary>
    public void UpdateMileStone()
    {
        var record = RunRecord.Instance;
        var best = record.Get(RecordElement.BESTSCORE);
        foreach (var milestone in m_highScoreMileStoneList)
        {
            if (milestone > best)
            {
                record.Set(RecordElement.HIGHSCORE_MILESTONE, milestone);
                return;
            }
        }
    }

    /// <summary>Publishes the catalogue for the shop screen.</summary>
    public void UpdateUIPackageData()
    {
        var items = new List<Dictionary<string, string>>(m_shopItemList.Count);
        foreach (var item in m_shopItemList)
        {
            items.Add(new Dictionary<string, string>
            {
                ["ID"] = item.id,
                ["IconPath"] = item.iconPath,
                ["Price"] = item.price.ToString(CultureInfo.InvariantCulture),
                ["ScoreToUnlock"] = item.scoreToUnlock.ToString(CultureInfo.InvariantCulture),
                ["Status"] = item.status.ToString(),
                ["Notify"] = item.isNotify ? "true" : "false",
            });
        }
        UIPackage.Instance.SetData("Shop_ItemsData", items);
    }
}
