/*
 * Draws a random int between two bounds that Init reads from the node; a value mapper found
 * through GetMapFunction can overwrite either bound, and the next draw uses the new value.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"RandomRangeInt": an int from MinValue to MaxValue, both included.</summary>
public class RandomRangeIntValueInitializer : ValueInitializer<int>
{
    public int minValue;
    public int maxValue;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadInt("MinValue", out minValue, 0);
        ReadInt("MaxValue", out maxValue, 0);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name) =>
        base.GetMapFunction(name) ?? name switch
        {
            "MinValue" => MapMinValue,
            "MaxValue" => MapMaxValue,
            _ => null,
        };

    public void MapMinValue(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "MinValue", out int v)) minValue = v;
    }

    public void MapMaxValue(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "MaxValue", out int v)) maxValue = v;
    }

    /// <summary>
    /// Range leaves out its upper bound, so + 1 brings maxValue in: bounds 3 and 5 call Range(3, 6)
    /// and give 3, 4 or 5.
    /// </summary>
    protected override int GetValueInternal() => RandomUtils.Range(minValue, maxValue + 1);
}
