/*
 * Fills the skin grid when the shop opens and scrolls it to the skin in use. `OnStartOpenMenu`
 * makes the starting rows, pools their containers and calls `FillData`, which takes one container
 * per hub entry, lays out the rows and starts `ScrollToItem`. Containers leave the pool as they
 * are handed out, while the row list keeps the rows in use as well; layout and selection therefore
 * walk the rows, not the pool.
 */
using System.Collections;
using System.Globalization;
using Grommet.Core;
using Grommet.Engine;
using Grommet.Progression;

namespace Grommet.UI;

/// <summary>
/// The skin shop: a scrolling grid of rows built anew at each opening, filled from "Shop_ItemsData",
/// and scrolled so that the skin in use is in view.
/// </summary>
public class MenuShop : MenuScene
{
    /// <summary>
    /// The number of rows made up front, not a limit: `GetShopItemContainer` adds rows when the
    /// pool runs dry.
    /// </summary>
    public const int RowCount = 10;

    public GameObject? shopItemTemplate;
    public RectTransform? shopItemsContentRectTranform;
    public Scrollbar? shopScrollBar;
    /// <summary>
    /// Containers not yet handed out, taken from the front so that skins fill the rows in hub
    /// order.
    /// </summary>
    public List<ShopItemContainer> shopItemPool = new();
    public List<ShopItemRow> shopItemRowPool = new();
    public List<ShopItemContainer> m_shopItemList = new();
    public FuncX? GameGoBackground;
    public FuncX? GameGoForeground;

    /// <summary>Builds one copy of the row template under the given parent (the template's builder).</summary>
    public Func<Transform, ShopItemRow>? RowFactory;

    /// <summary>Canvas units per row, top to bottom in the content.</summary>
    public float RowHeight = 400f;

    /// <summary>The last scroll routine started by <see cref="FillData"/>; tests wait on it.</summary>
    public Routine? ScrollRoutine { get; private set; }

    public override MenuType GetMenuType() => MenuType.MENU_SHOP;

    public override void OnStartOpenMenu()
    {
        base.OnStartOpenMenu();
        GameGoBackground?.Invoke();
        var profile = PlayerProfile.Instance;
        UIPackage.Instance.SetData(UIPackage.StaticFieldID.CURRENCY, (profile?.Inventory.TotalGold ?? 0).ToString(CultureInfo.InvariantCulture));
        shopItemPool = new List<ShopItemContainer>();
        shopItemRowPool = new List<ShopItemRow>();
        // `MakeRow` returns null when the factory or the content is missing, so the list can end
        // up shorter than `RowCount`.
        for (var i = 0; i < RowCount; i++)
        {
            if (MakeRow() is { } row)
                shopItemRowPool.Add(row);
        }
        shopItemTemplate?.SetActive(false);
        foreach (var row in shopItemRowPool)
            shopItemPool.AddRange(row.itemContainerArray);
        profile?.UpdateHighScoreMileStone();
        FillData();
    }

    public override void OnStartCloseMenu()
    {
        base.OnStartCloseMenu();
        GameGoForeground?.Invoke();
    }

    /// <summary>
    /// Containers start inactive because `LayoutRows` takes an active one as the sign that its row
    /// is in use. The link back to the row lets `ScrollToItem` find the row's position.
    /// </summary>
    ShopItemRow? MakeRow()
    {
        if (RowFactory is null || shopItemsContentRectTranform is null)
        {
            Log.Error("[MenuShop] The shop has no row template; the grid stays empty");
            return null;
        }
        var row = RowFactory(shopItemsContentRectTranform.Transform);
        foreach (var c in row.itemContainerArray)
        {
            c.shopItemRow = row;
            c.OnSelected = OnItemSelected;
            c.GameObject.SetActive(false);
        }
        return row;
    }

    /// <summary>
    /// Keeps one skin selected across the whole grid: the other toggles go off without notifying,
    /// so clearing them does not count as a new selection.
    /// </summary>
    void OnItemSelected(ShopItemContainer chosen)
    {
        foreach (var row in shopItemRowPool)
            foreach (var c in row.itemContainerArray)
                if (c != chosen)
                    c.selectedToggle?.SetIsOnWithoutNotify(false);
    }

    public void FillData()
    {
        var hub = UIPackage.Instance;
        var items = hub.GetData<List<Dictionary<string, string>>>("Shop_ItemsData") ?? [];
        var selected = hub.GetData("Inventory_SelectedCharacter") as string;
        ShopItemContainer? selectedItem = null;
        foreach (var entry in items)
        {
            var container = GetShopItemContainer();
            // Leaves the loop only, so the skins already placed are still laid out and scrolled
            // to.
            if (container is null)
                break;
            container.GameObject.SetActive(true);
            var id = entry.GetValueOrDefault("ID") ?? "";
            container.SetData(id);
            // An entry without an ID became "", so a null selection matches nothing; if an ID
            // occurs twice, the later container wins.
            if (id == selected)
                selectedItem = container;
        }
        // Must come before the scroll, which reads the row position and content height set here.
        LayoutRows();
        // `RewardPopup.OnShowMePressed` sets this flag. It is tested before the missing selection,
        // so a grid kept at the top logs no warning.
        if (hub.GetData<bool>("KeepTopScrollShopMenu", needReset: true))
            return;
        if (selectedItem is null)
        {
            Log.Warning("[MenuShop] The skin in use is not in the shop; the grid stays at the top");
            return;
        }
        ScrollRoutine = StartRoutine(ScrollToItem(selectedItem));
    }

    /// <summary>The next unused container; past the last row, a further row is made.</summary>
    public ShopItemContainer? GetShopItemContainer()
    {
        if (shopItemPool.Count == 0 && MakeRow() is { } row)
        {
            shopItemRowPool.Add(row);
            shopItemPool.AddRange(row.itemContainerArray);
        }
        // Reached when no row could be made, or when the new row has no containers.
        if (shopItemPool.Count == 0)
        {
            Log.Error("[MenuShop] A shop row holds no skin; the remaining skins are not shown");
            return null;
        }
        var first = shopItemPool[0];
        shopItemPool.RemoveAt(0);
        return first;
    }

    // Rows with a skin stack from the top of the content; empty rows take no room.
    void LayoutRows()
    {
        if (shopItemsContentRectTranform is null)
            return;
        var shown = 0;
        foreach (var row in shopItemRowPool)
        {
            var used = row.itemContainerArray.Any(c => c.GameObject.ActiveSelf);
            row.GameObject.SetActive(used);
            if (!used)
                continue;
            var rt = RectTransform.Of(row.GameObject);
            // Places each row half a row height below the top of its slot: with 400 units the rows
            // sit at -200, -600 and -1000, and three rows make the content 1200 high.
            rt.AnchoredPosition = new System.Numerics.Vector2(0f, -RowHeight * (shown + 0.5f));
            shown++;
        }
        var content = shopItemsContentRectTranform;
        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, RowHeight * shown);
        // A fresh grid starts at the top.
        shopScrollBar?.SetValueWithoutNotify(0f);
        // The silent 0 above makes this a real change of value even if the bar already stood at 1,
        // the top.
        if (shopScrollBar is not null)
            shopScrollBar.Value = 1f;
    }

    public IEnumerator ScrollToItem(ShopItemContainer item)
    {
        yield return new WaitEndOfFrame();
        // Checked after the wait, since the item may have been destroyed by the end of the frame.
        if (shopScrollBar is null || shopItemsContentRectTranform is null || !item)
            yield break;
        var height = shopItemsContentRectTranform.RectSize.Y;
        // The row's top edge: the first row scrolls to the very top.
        var rt = RectTransform.Of(item.shopItemRow is { } row ? row.GameObject : item.GameObject);
        // With a centred pivot and 400-unit rows, the third row at -1000 has its top edge at -800;
        // in a content 4000 high that gives 1 - 0.2 = 0.8.
        var y = rt.AnchoredPosition.Y + rt.RectSize.Y * (1f - rt.Pivot.Y);
        var value = height > 0f ? 1f - MathF.Abs(y / height) : 1f;
        // Snaps near the ends: row 2 of 20 gives 0.95 and goes to 1, row 11 of 11 gives about 0.09
        // and goes to 0.
        if (value > 0.9f)
            value = 1f;
        else if (value < 0.1f)
            value = 0f;
        shopScrollBar.Value = value;
    }
}
