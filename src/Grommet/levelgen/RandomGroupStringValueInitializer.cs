/*
 * Yields a string drawn from weighted entries that Init builds, with WeightedPick choosing the
 * index anew on each call.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"RandomGroupString": a weighted random pick among "Items" ({"Value", "Count"}).</summary>
public class RandomGroupStringValueInitializer : ValueInitializer<string>
{
    public readonly List<CountStringItemObject> items = new();
    public int numItems;

    public override void Init(JNode node)
    {
        base.Init(node);
        var array = node["Items"];
        // If "Items" is not an array, no entries are added and numItems stays 0.
        if (!array.IsArray)
            return;
        foreach (var element in array.Children)
        {
            var entry = new CountStringItemObject();
            entry.Init(element);
            items.Add(entry);
        }
        numItems = items.Count;
    }

    protected override string GetValueInternal()
    {
        var picked = WeightedPick.Pick(items, numItems);
        // With no entry picked the index is negative, so an empty string is returned instead of
        // indexing the list.
        return picked < 0 ? "" : items[picked].GetValue();
    }
}
