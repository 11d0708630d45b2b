/*
 * Yields a float drawn from weighted entries: Init collects them and GetValueInternal asks
 * WeightedPick for an index on each call.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"RandomGroup": a weighted random pick among "Items" ({"Value", "Count"}).</summary>
public class RandomGroupValueInitializer : ValueInitializer<float>
{
    public readonly List<CountItemObject> items = new();
    public int numItems;

    public override void Init(JNode node)
    {
        base.Init(node);
        var array = node["Items"];
        // Without an array there is nothing to add, and numItems remains 0.
        if (!array.IsArray)
            return;
        foreach (var element in array.Children)
        {
            var entry = new CountItemObject();
            entry.Init(element);
            items.Add(entry);
        }
        numItems = items.Count;
    }

    protected override float GetValueInternal()
    {
        var picked = WeightedPick.Pick(items, numItems);
        // The negative index must be caught before the list is read; it gives 0.
        return picked < 0 ? 0f : items[picked].GetValue();
    }
}
