/*
 * Yields an int drawn from weighted entries: Init builds the list, and each GetValueInternal call
 * makes a new pick through WeightedPick.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"RandomGroupInt": a weighted random pick among "Items" ({"Value", "Count"}).</summary>
public class RandomGroupIntValueInitializer : ValueInitializer<int>
{
    public readonly List<CountIntItemObject> items = new();
    public int numItems;

    public override void Init(JNode node)
    {
        base.Init(node);
        var array = node["Items"];
        // Anything but an array leaves the list empty and numItems at 0.
        if (!array.IsArray)
            return;
        foreach (var element in array.Children)
        {
            var entry = new CountIntItemObject();
            entry.Init(element);
            items.Add(entry);
        }
        numItems = items.Count;
    }

    protected override int GetValueInternal()
    {
        var picked = WeightedPick.Pick(items, numItems);
        // A negative index means no entry was picked, and the result is then 0.
        return picked < 0 ? 0 : items[picked].GetValue();
    }
}
