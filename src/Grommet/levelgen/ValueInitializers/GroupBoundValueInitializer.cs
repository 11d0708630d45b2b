using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Shared body of "MinGroup" and "MaxGroup": a float list "Items" whose entries are mapped by index
/// ("Value[2]"; the "Items[2]" targets of inline entries are taken too).
/// </summary>
public abstract class GroupBoundValueInitializer : ValueInitializer<float>
{
    public readonly List<float> items = new();
    public int numItems;

    public override void Init(JNode node)
    {
        base.Init(node);
        items.Clear();
        ReadFloatArray("Items", items, 0f);
        numItems = items.Count;
        if (numItems == 0)
            LevelGenLog.DataError($"{GetType().Name} needs at least one item; it yields 0");
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        var baseSetter = base.GetMapFunction(name);
        if (baseSetter is not null)
            return baseSetter;
        if (!name.StartsWith("Value", StringComparison.Ordinal) && !name.StartsWith("Items", StringComparison.Ordinal))
            return null;
        var index = GetArrayIndex(name);
        return initializer => MapValue(index, initializer);
    }

    /// <summary>Replaces the item at <paramref name="index"/>; never adds one.</summary>
    public void MapValue(int index, ValueInitializerBase initializer)
    {
        if (!TryMapValue(initializer, "Value", out float v))
            return;
        if (index >= numItems)
        {
            LevelGenLog.DataError($"{GetType().Name}: mapped index {index} is past its {numItems} items; nothing stored");
            return;
        }
        items[index] = v;
    }

    protected override float GetValueInternal()
    {
        if (numItems == 0)
            return 0f;
        var result = items[0];
        for (var i = 1; i < numItems; i++)
            result = Pick(result, items[i]);
        return result;
    }

    protected abstract float Pick(float running, float item);
}
