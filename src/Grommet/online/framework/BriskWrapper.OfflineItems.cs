/*
 * Loads the offline item catalogue from the native library as JSON text and keeps it as plain
 * records. The first read of the OfflineItems property starts UpdateOfflineItems, which asks for
 * the size, reads the text, checks it and converts it into a new array. That array replaces the
 * old one only after each check has passed. The price lookup and the text dump both go through the
 * property, so either of them can trigger the load.
 */
using System.Text;
using Grommet.Bridge;
using Grommet.Engine;

namespace BriskFramework;

// The offline item catalogue: server-priced items kept as plain records.
public partial class BriskWrapper
{
    public sealed class OfflinePrice
    {
        public string Currency = "";
        public int Price;
        public int ReplacedPrice;
    }

    public sealed class OfflineBundleItem
    {
        public string Item = "";
        public int ReplacedQuantity;
        public int Quantity;
    }

    public sealed class OfflineItem
    {
        public string Name = "";
        public OfflinePrice[] Prices = Array.Empty<OfflinePrice>();
        public string ID = "";
        public int Amount;
        public int ReplacedAmount;
        /// <summary>Null when the item is no bundle.</summary>
        public OfflineBundleItem[]? Bundles;
    }

    /// <summary>
    /// Shared by two checks in UpdateOfflineItems: text of the wrong shape, and a binding that
    /// returned a different number of items than the text holds.
    /// </summary>
    const string OfflineItemsNoResult = "[BriskFramework.OfflineItems] UpdateOfflineItems - No result";

    // Replaced as a whole, never edited: readers always see one complete catalogue.
    OfflineItem[]? m_offlineItemData;

    /// <summary>The catalogue, loaded on first read; null while none could be loaded.</summary>
    public OfflineItem[]? OfflineItems
    {
        get
        {
            // Only null starts a load. A loaded catalogue with no items is not null and is kept,
            // while after a failed load each further read asks the library again.
            if (m_offlineItemData is null)
                UpdateOfflineItems();
            return m_offlineItemData;
        }
    }

    /// <summary>Reloads the catalogue from the library; on any failure the previous one stays.</summary>
    public void UpdateOfflineItems()
    {
        string text;
        try
        {
            // The size comes first because the read below needs it for its buffer. Zero or less
            // ends the update with the previous catalogue untouched.
            var size = OfflineStore.Xhb_ComputeAndGetOfflineStoreDataSize();
            if (size <= 0)
            {
                Utility.LogError("[BriskFramework.OfflineItems] UpdateOfflineItems - The catalogue is empty");
                return;
            }
            // The reader returns the text, so the native result code is carried out through this
            // captured variable; anything but 0 discards the text.
            var rc = 0;
            text = SizedText.Read(size, (buffer, n) => rc = OfflineStore.Xhb_GetOfflineStoreData(buffer, n));
            if (rc != 0)
            {
                Utility.LogError("[BriskFramework.OfflineItems] UpdateOfflineItems - Reading the catalogue failed: " + rc);
                return;
            }
        }
        catch (Exception e) when (IsMissingLibrary(e))
        {
            Utility.LogError("[BriskFramework.OfflineItems] Catalogue unavailable: " + e.Message);
            return;
        }

        // The binding reads bad text as an empty catalogue; that must not replace a good one.
        if (!JNode.TryParse(text, out var node) || !node.IsObject || !node["items"].IsArray)
        {
            Utility.LogError(OfflineItemsNoResult);
            return;
        }
        var data = OfflineItemsData.CreateFromJSON(text);
        // The raw node count is the reference for the typed result. If the text lists 3 items and
        // the binding yields 2, the whole update is dropped instead of publishing a partial
        // catalogue.
        if (data.items.Length != node["items"].Count)
        {
            Utility.LogError(OfflineItemsNoResult);
            return;
        }
        // Filled as a local array, so a failure during the conversion leaves the published
        // catalogue as it was.
        var items = new OfflineItem[data.items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var src = data.items[i];
            // An empty bundle array becomes null here, and OfflineItemsToString relies on that
            // null to leave out the bundle section.
            items[i] = new OfflineItem
            {
                Name = src.name,
                Prices = Array.ConvertAll(src.prices, p => new OfflinePrice { Currency = p.currency, Price = p.price, ReplacedPrice = p.replaced_price }),
                ID = src._id,
                Amount = src.amount,
                ReplacedAmount = src.replaced_amount,
                Bundles = src.bundle.Length == 0 ? null
                    : Array.ConvertAll(src.bundle, b => new OfflineBundleItem { Item = b.item, ReplacedQuantity = b.replaced_quantity, Quantity = b.quantity }),
            };
        }
        // One reference assignment publishes the result. A caller still holding the earlier array
        // keeps reading the earlier catalogue.
        m_offlineItemData = items;
    }

    /// <summary>The first price of the first item of that name (letter case ignored); -1 when there is none.</summary>
    public int GetItemPriceByName(string name)
    {
        // Reading the property may call into the library when nothing is loaded yet.
        var items = OfflineItems;
        if (items is null)
            return -1;
        foreach (var item in items)
        {
            // The first match settles the answer. If two items share a name and the first has no
            // price, the result is -1 and the second is not looked at.
            if (!string.Equals(item.Name, name, StringComparison.OrdinalIgnoreCase))
                continue;
            // An item listed without a price has none to give.
            return item.Prices.Length > 0 ? item.Prices[0].Price : -1;
        }
        return -1;
    }

    public string OfflineItemsToString()
    {
        var items = OfflineItems;
        // A catalogue that failed to load and one without items give the same text here.
        if (items is null || items.Length == 0)
            return "Offline items is empty";
        var sb = new StringBuilder();
        sb.Append("Total Items: ").Append(items.Length).Append('\n');
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            sb.Append('[').Append(i).Append("] Name          : ").Append(item.Name).Append('\n');
            sb.Append("    ID            : ").Append(item.ID).Append('\n');
            sb.Append("    Amount        : ").Append(item.Amount).Append('\n');
            sb.Append("    Replace Amount: ").Append(item.ReplacedAmount).Append('\n');
            sb.Append("    Num of price types: ").Append(item.Prices.Length).Append('\n');
            foreach (var price in item.Prices)
            {
                sb.Append("        Currency      : ").Append(price.Currency).Append('\n');
                sb.Append("        Price         : ").Append(price.Price).Append('\n');
                sb.Append("        Replaced Price: ").Append(price.ReplacedPrice).Append('\n');
            }
            // Skips only the bundle section of this item; the loop goes on with the next one.
            if (item.Bundles is null)
                continue;
            sb.Append("    Num of bundles: ").Append(item.Bundles.Length).Append('\n');
            foreach (var bundle in item.Bundles)
            {
                sb.Append("        Item             : ").Append(bundle.Item).Append('\n');
                sb.Append("        Quantity         : ").Append(bundle.Quantity).Append('\n');
                sb.Append("        Replaced Quantity: ").Append(bundle.ReplacedQuantity).Append('\n');
            }
        }
        return sb.ToString();
    }
}
