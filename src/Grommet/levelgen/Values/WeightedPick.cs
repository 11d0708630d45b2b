namespace Grommet.LevelGen;

/// <summary>The weighted pick of the random groups: one draw over the summed counts.</summary>
public static class WeightedPick
{
    /// <summary>
    /// Index of the picked entry, or -1 when there are no entries or every count is 0 (no draw then).
    /// The last entry takes whatever the earlier ones left, untested.
    /// </summary>
    public static int Pick<TItem>(List<TItem> items, int numItems) where TItem : ICountItem
    {
        var n = Math.Min(numItems, items.Count);
        if (n <= 0)
            return -1;
        var sum = 0;
        for (var i = 0; i < n; i++)
        {
            items[i].PreProcess();
            sum += items[i].GetCount();
        }
        if (sum == 0)
            return -1;
        var r = RandomUtils.Range(0, sum);
        for (var i = 0; i < n - 1; i++)
        {
            var count = items[i].GetCount();
            if (r < count)
                return i;
            r -= count;
        }
        return n - 1;
    }
}
