/*
 * Draws a random float between two bounds that Init reads from the node; mappers handed out by
 * GetMapFunction may replace either bound between draws.
 */
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"RandomRange": MinValue + (MaxValue - MinValue) * draw; the bounds may come in either order.</summary>
public class RandomRangeValueInitializer : ValueInitializer<float>
{
    public float minValue;
    public float maxValue;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadFloat("MinValue", out minValue, 0f);
        ReadFloat("MaxValue", out maxValue, 0f);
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
        // The bound is written only when the mapping succeeds; otherwise the earlier value stays.
        if (TryMapValue(initializer, "MinValue", out float v)) minValue = v;
    }

    public void MapMaxValue(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "MaxValue", out float v)) maxValue = v;
    }

    /// <summary>
    /// No + 1 here, as that would widen the range: bounds 5 and 2 with a draw of 0.5 give 5 + (2 -
    /// 5) * 0.5 = 3.5.
    /// </summary>
    protected override float GetValueInternal() => RandomUtils.Range(minValue, maxValue);
}
