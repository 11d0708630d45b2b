using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>
/// Shared body of the weighted entries of the random groups: a "Value" of <typeparamref name="T"/>
/// and its "Count" weight, both mappable. Each closed kind only says how its value is read.
/// </summary>
public abstract class CountItemObject<T> : DynamicValueObject, ICountItem
{
    readonly T defaultValue;
    public T value;
    public int count;

    protected CountItemObject(T defaultValue)
    {
        this.defaultValue = defaultValue;
        value = defaultValue;
    }

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadValue("Value", out value, defaultValue);
        ReadInt("Count", out count, 0);
    }

    /// <summary>The reader of the value's kind (ReadFloat, ReadInt, ReadString).</summary>
    protected abstract void ReadValue(string name, out T value, T defaultValue);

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

    public T GetValue() => value;

    public int GetCount() => count;
}
