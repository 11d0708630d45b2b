/*
 * Holds two float operands for subclasses, which supply only the GetValueInternal that combines
 * them. Init reads both with a default of 0, and the setters from GetMapFunction overwrite them
 * with mapped values.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>Shared body of the two-operand initializers: "Value1" and "Value2", both mappable.</summary>
public abstract class BinaryValueInitializer : ValueInitializer<float>
{
    public float value1;
    public float value2;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("Value1", out value1, 0f);
        ReadFloat("Value2", out value2, 0f);
    }

    /// <summary>
    /// A name the base class already handles does not reach this switch, and an unknown one gives
    /// null.
    /// </summary>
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
