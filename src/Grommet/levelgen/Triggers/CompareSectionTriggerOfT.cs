using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>Shared keys of the comparisons: "Value1", "Value2" (default 0), both mappable.</summary>
public abstract class CompareSectionTrigger<T> : SectionTrigger where T : struct
{
    public T value1;
    public T value2;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadValue("Value1", out value1);
        ReadValue("Value2", out value2);
    }

    /// <summary>The reader of the compared kind (ReadFloat or ReadInt), defaulting to 0.</summary>
    protected abstract void ReadValue(string name, out T value);

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Value1" => MapValue1,
            "Value2" => MapValue2,
            _ => null,
        };

    public void MapValue1(ValueInitializerBase initializer) => MapInto(initializer, "Value1", ref value1);

    public void MapValue2(ValueInitializerBase initializer) => MapInto(initializer, "Value2", ref value2);
}
