using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Shared body of the random groups: a weighted pick among "Items" ({"Value", "Count"}); with no
/// entry to pick, the group yields its empty value.
/// </summary>
public abstract class RandomGroupValueInitializer<T, TItem> : ValueInitializer<T>
    where TItem : CountItemObject<T>, new()
{
    readonly T emptyValue;
    public readonly List<TItem> items = new();
    public int numItems;

    protected RandomGroupValueInitializer(T emptyValue) => this.emptyValue = emptyValue;

    public override void Init(JNode node)
    {
        base.Init(node);
        items.Clear();
        numItems = 0;
        var array = node["Items"];
        if (!array.IsArray)
            return;
        var elements = array.Children;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var entry = BuildTape.Take(NewOf<TItem>.Make);
            entry.Init(element);
            items.Add(entry);
        }
        numItems = items.Count;
    }

    protected override T GetValueInternal()
    {
        var picked = WeightedPick.Pick(items, numItems);
        return picked < 0 ? emptyValue : items[picked].GetValue();
    }
}
