using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>Shared keys of the random ranges: "MinValue" and "MaxValue" (default 0), both mappable.</summary>
public abstract class RandomRangeValueInitializer<T> : ValueInitializer<T> where T : struct
{
    public T minValue;
    public T maxValue;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadValue("MinValue", out minValue);
        ReadValue("MaxValue", out maxValue);
    }

    /// <summary>The reader of the range's kind (ReadFloat, ReadInt, ReadVector2), defaulting to 0.</summary>
    protected abstract void ReadValue(string name, out T value);

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "MinValue" => MapMinValue,
            "MaxValue" => MapMaxValue,
            _ => null,
        };

    public void MapMinValue(ValueInitializerBase initializer) => MapInto(initializer, "MinValue", ref minValue);

    public void MapMaxValue(ValueInitializerBase initializer) => MapInto(initializer, "MaxValue", ref maxValue);
}
