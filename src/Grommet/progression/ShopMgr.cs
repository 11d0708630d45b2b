using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Online;
using Grommet.UI;

namespace Grommet.Progression;

/// <summary>
/// The skin shop: the catalogue from the configuration table "StoreItemList", each skin's status, the
/// cheapest price on sale and the best-score milestones.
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

    /// <summary>
    /// Rebuilds the catalogue from "StoreItemList"; a row without an id or with an unknown status is
    /// skipped. Always succeeds, so a campaign is never rolled back on the shop's account.
    /// </summary>
    public int LoadConfig()
    {
        var items = new List<ShopItem>();
        var milestones = new List<int>();
        var rows = GameDB.Instance.CRM_HEAD["StoreItemList"];
        var index = 0;
        foreach (var row in rows.Children)
        {
            var item = ReadItem(row, index++);
            if (item is null)
                continue;
            if (item.scoreToUnlock > 0 && !milestones.Contains(item.scoreToUnlock))
                milestones.Add(item.scoreToUnlock);
            items.Add(item);
        }
        milestones.Sort();
        m_shopItemList = items;
        m_highScoreMileStoneList = milestones;
        if (isFirstLoad)
            isFirstLoad = false;
        else
            SyncDataWithPlayerProfile();
        return (int)GameDB.ERROR_CODE.SUCCESS;
    }

    ShopItem? ReadItem(JNode row, int index)
    {
        var id = row["ID"].IsString ? row["ID"].Value : "";
        if (id.Length == 0)
        {
            Log.Error($"[ShopMgr] StoreItemList row {index} has no \"ID\"; skipped");
            return null;
        }
        var statusText = row["Status"].IsString ? row["Status"].Value : "";
        if (!TryParseStringToEnum<ShopItemStatus>(statusText, out var status))
        {
            Log.Error($"[ShopMgr] Skin '{id}' has an unknown status '{statusText}'; skipped");
            return null;
        }
        var icon = row["IconPath"].IsString ? row["IconPath"].Value : "";
        if (icon.Length > 0 && !ResourcePath.IsSafe(icon))
            icon = "";
        // An unreadable price must not put the skin on sale for nothing.
        if (!TryReadInt(row, "Price", id, out var price))
            return null;
        TryReadInt(row, "ScoreToUnlock", id, out var score);
        if (price < 0)
            Log.Error($"[ShopMgr] Skin '{id}' has a negative price {price}; it is not sold");
        return new ShopItem
        {
            id = id,
            price = price,
            scoreToUnlock = score,
            iconPath = shopIconFolder + icon,
            status = status,
        };
    }

    // Missing reads 0; a number written as text is accepted; anything else reads 0, logged, and is false.
    static bool TryReadInt(JNode row, string key, string id, out int value)
    {
        value = 0;
        var node = row[key];
        if (node.IsMissing || node.IsNull)
            return true;
        if (node.IsNumber)
        {
            value = node.AsInt;
            return true;
        }
        if (node.IsString && int.TryParse(node.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            return true;
        value = 0;
        Log.Error($"[ShopMgr] Skin '{id}' has an unreadable \"{key}\" ({node}); {(key == "Price" ? "skipped" : "using 0")}");
        return false;
    }

    /// <summary>The member of <typeparamref name="T"/> named exactly by the text; the default member when none is.</summary>
    public static T ParseStringToEnum<T>(string text) where T : struct, Enum
    {
        if (TryParseStringToEnum<T>(text, out var value))
            return value;
        Log.Error($"[ShopMgr] '{text}' names no {typeof(T).Name}");
        return default;
    }

    public static bool TryParseStringToEnum<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        // Only an exact member name: numbers and other cases are not statuses.
        return text is not null && Array.IndexOf(Enum.GetNames<T>(), text) >= 0 && Enum.TryParse(text, false, out value);
    }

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
            if (item.status == ShopItemStatus.BUYABLE && item.price >= 0 && item.price < cheapest)
                cheapest = item.price;
        m_cheapestItemPrice = cheapest;
    }

    /// <summary>
    /// Buys a skin on sale with coins; false (and the not-enough-coins notice) when the wallet cannot pay.
    /// A skin that is not on sale is refused without charge. Buying does not select the skin.
    /// </summary>
    public bool BuyItem(string id)
    {
        var item = m_shopItemList.Find(i => i.id == id);
        if (item is null || item.status != ShopItemStatus.BUYABLE || item.price < 0)
        {
            Log.Error($"[ShopMgr] '{id}' is not on sale (status {item?.status.ToString() ?? "none"}, price {item?.price ?? 0}); nothing bought");
            return false;
        }
        var inventory = PlayerProfile.Instance?.Inventory;
        if (inventory is not null && inventory.SpendGold(item.price))
        {
            TrackingMgr.Instance.SendTrackingSpentCurrency(id, 1, item.price, 0, (int)TrackingEvents.TRACKING_SCREEN.TRACKING_SCREEN_SHOP);
            UnlockItem(id);
            return true;
        }
        Log.Info("Not enough money!");
        TellNotEnoughCoins();
        return false;
    }

    // With ads off a plain dialog; otherwise the popup that offers coins for a rewarded video.
    static void TellNotEnoughCoins()
    {
        if (Game.Instance?.IsDisableAds == true)
        {
            UIPackage.CallDialog(PopupScene.PopupType.POPUP_OK, "", Localization.Instance.GetString("UI_SHOP_NEC_ZQS"),
                null, null, null, "UI_POPUP_OPTION_OK", "UI_POPUP_OPTION_YES", "UI_POPUP_OPTION_NO");
            return;
        }
        if (UIManager.Instance?.PushPopup(PopupScene.PopupType.POPUP_NOT_ENOUGH_SC, null) is null)
            Log.Warning("[ShopMgr] The not-enough-coins popup could not open now");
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
        else
        {
            Log.Warning($"[ShopMgr] '{id}' is not in the catalogue; granted to the inventory only");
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
