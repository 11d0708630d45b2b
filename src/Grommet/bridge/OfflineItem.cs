namespace Grommet.Bridge;

/// <summary>One catalogue item: its prices and, for a bundle, its contents.</summary>
public sealed class OfflineItem
{
    public string name = "";
    public OfflinePrice[] prices = Array.Empty<OfflinePrice>();
    public string _id = "";
    public int amount;
    public int replaced_amount;
    public OfflineBundleItem[] bundle = Array.Empty<OfflineBundleItem>();

    /// <summary>Missing members read as empty, never null.</summary>
    internal void Normalize()
    {
        name ??= "";
        _id ??= "";
        prices = prices is null ? Array.Empty<OfflinePrice>() : Array.FindAll(prices, p => p is not null);
        bundle = bundle is null ? Array.Empty<OfflineBundleItem>() : Array.FindAll(bundle, b => b is not null);
        foreach (var p in prices)
            p.currency ??= "";
        foreach (var b in bundle)
            b.item ??= "";
    }
}
