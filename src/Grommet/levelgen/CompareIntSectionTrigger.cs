/*
 * Gives int comparison triggers their two operands, read from the level node in Init and
 * replaceable later through mappers looked up by key. The comparison itself is left to subclasses.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>Shared keys of the int comparisons: "Value1", "Value2" (default 0), both mappable.</summary>
public abstract class CompareIntSectionTrigger : SectionTrigger
{
    public int value1;
    public int value2;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadInt("Value1", out value1, 0);
        ReadInt("Value2", out value2, 0);
    }

    /// <summary>
    /// Names the base class resolves take precedence; an unknown name yields null.
    /// </summary>
    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "Value1" => MapValue1,
            "Value2" => MapValue2,
            _ => null,
        };

    public void MapValue1(ValueInitializerBase initializer)
    {
        // When mapping fails, the field keeps its earlier value.
        if (TryMapValue(initializer, "Value1", out int v)) value1 = v;
    }

    public void MapValue2(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "Value2", out int v)) value2 = v;
    }
}
