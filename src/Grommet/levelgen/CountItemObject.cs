/*
 * Holds a float choice and its int weight, loaded by Init and refreshed by PreProcess. The mappers
 * run there write through MapValue and MapCount, so a group that reads the getters without
 * PreProcess sees the values of the last run, or those loaded.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>A weighted entry of a random group: a float value and its "Count" weight.</summary>
public class CountItemObject : DynamicValueObject, ICountItem
{
    public float value = 0f;
    public int count;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("Value", out value, 0f);
        ReadInt("Count", out count, 0);
    }

    /// <summary>
    /// Names are matched exactly, after the base class; an unknown one gives null.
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
        // The float local makes this a float mapping, while the count below maps as an int; on
        // failure the field stays as it was.
        if (TryMapValue(initializer, "Value", out float v)) value = v;
    }

    public void MapCount(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Count", out int v)) count = v;
    }

    public void PreProcess() => ExecuteAllValueMappers();

    public float GetValue() => value;

    public int GetCount() => count;
}
