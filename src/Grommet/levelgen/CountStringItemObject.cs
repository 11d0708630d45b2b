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

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Value" => MapValue,
            "Count" => MapCount,
            _ => null,
        };

    public void MapValue(ValueInitializerBase initializer) => MapInto(initializer, "Value", ref value);

    public void MapCount(ValueInitializerBase initializer) => MapInto(initializer, "Count", ref count);

    public void PreProcess() => ExecuteAllValueMappers();

    public string GetValue() => value;

    public int GetCount() => count;
}
