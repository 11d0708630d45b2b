/*
 * Holds an int choice and its weight, both of which mappers can change after loading. Init reads
 * the starting values, and PreProcess later runs the mappers, which reach the fields through
 * GetMapFunction. Call PreProcess before GetCount or GetValue when mapped values must be current.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A weighted entry of a random group: a int value and its "Count" weight.</summary>
public class CountIntItemObject : DynamicValueObject, ICountItem
{
    public int value = 0;
    public int count;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadInt("Value", out value, 0);
        ReadInt("Count", out count, 0);
    }

    /// <summary>
    /// The base class is asked first, so a name it handles never reaches this switch.
    /// </summary>
    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Value" => MapValue,
            "Count" => MapCount,
            _ => null,
        };

    public void MapValue(ValueInitializerBase initializer)
    {
        // The value is assigned only on success, so a failed mapping keeps the earlier one.
        if (TryMapValue(initializer, "Value", out int v)) value = v;
    }

    public void MapCount(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Count", out int v)) count = v;
    }

    public void PreProcess() => ExecuteAllValueMappers();

    public int GetValue() => value;

    public int GetCount() => count;
}
