/*
 * Reads one float, lets a mapper replace it and returns its magnitude, so -2.5 yields 2.5.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>The absolute value of "Value1". Not registered: data cannot name it.</summary>
public class AbsValueInitializer : ValueInitializer<float>
{
    public float value1;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("Value1", out value1, 0f);
    }

    /// <summary>
    /// The base class has first say on a name; Value1 is tried only when it returns null.
    /// </summary>
    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? (name == "Value1" ? MapValue1 : null);

    public void MapValue1(ValueInitializerBase initializer) => MapInto(initializer, "Value1", ref value1);

    protected override float GetValueInternal() => MathF.Abs(value1);
}
