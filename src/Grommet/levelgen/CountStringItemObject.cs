/*
 * Holds a text choice and its weight for a random group. Init loads both, with an empty text and a
 * zero count as defaults, and PreProcess reruns the mappers so that the getters return refreshed
 * values.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A weighted entry of a random group: a text value and its "Count" weight.</summary>
public class CountStringItemObject : DynamicValueObject, ICountItem
{
    public string value = "";
    public int count;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadString("Value", out value, "");
        ReadInt("Count", out count, 0);
    }

    /// <summary>
    /// Binds each mappable name to the method that writes its field; names known to the base class
    /// take precedence.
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
        // A failed mapping leaves the current text in place instead of clearing it.
        if (TryMapValue(initializer, "Value", out string v)) value = v;
    }

    public void MapCount(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Count", out int v)) count = v;
    }

    public void PreProcess() => ExecuteAllValueMappers();

    public string GetValue() => value;

    public int GetCount() => count;
}
