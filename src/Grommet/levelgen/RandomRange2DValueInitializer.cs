/*
 * Produces a random Vector2 between two corner points. Init reads the corners, which can
 * themselves be driven by mappers, either as whole vectors or one axis at a time. GetValueInternal
 * reads them as they stand when a value is asked for.
 */
using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"RandomRange2D": a point between MinValue and MaxValue, x drawn before y.</summary>
public class RandomRange2DValueInitializer : ValueInitializer<Vector2>
{
    /// <summary>
    /// Both corners default to zero, so data that gives only MaxValue (4, 2) spans (0, 0) to (4,
    /// 2).
    /// </summary>
    public Vector2 minValue;
    public Vector2 maxValue;

    public override void Init(JNode node)
    {
        base.Init(node);
        ReadVector2("MinValue", out minValue, Vector2.Zero);
        ReadVector2("MaxValue", out maxValue, Vector2.Zero);
    }

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        var baseSetter = base.GetMapFunction(name);
        if (baseSetter is not null)
            return baseSetter;
        // The suffix selects the axis: "MinValue.x" sets only X, "MinValue.y" only Y, and any
        // other name with this prefix replaces the whole vector.
        if (name.StartsWith("MinValue", StringComparison.Ordinal))
            return name.EndsWith(".x", StringComparison.Ordinal) ? MapMinValueX
                : name.EndsWith(".y", StringComparison.Ordinal) ? MapMinValueY
                : MapMinValue;
        if (name.StartsWith("MaxValue", StringComparison.Ordinal))
            return name.EndsWith(".x", StringComparison.Ordinal) ? MapMaxValueX
                : name.EndsWith(".y", StringComparison.Ordinal) ? MapMaxValueY
                : MapMaxValue;
        return null;
    }

    public void MapMinValue(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "MinValue", out Vector2 v)) minValue = v;
    }

    public void MapMaxValue(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "MaxValue", out Vector2 v)) maxValue = v;
    }

    public void MapMinValueX(ValueInitializerBase initializer)
    {
        // Writes a single component, so the other axis keeps its value from Init or from another
        // mapper.
        if (TryMapValue(initializer, "MinValue.x", out float v)) minValue.X = v;
    }

    public void MapMinValueY(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "MinValue.y", out float v)) minValue.Y = v;
    }

    public void MapMaxValueX(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "MaxValue.x", out float v)) maxValue.X = v;
    }

    public void MapMaxValueY(ValueInitializerBase initializer)
    {
        if (TryMapValue(initializer, "MaxValue.y", out float v)) maxValue.Y = v;
    }

    /// <summary>
    /// Draws a new point on each call; nothing is cached here.
    /// </summary>
    protected override Vector2 GetValueInternal() => Ultility.Random(minValue, maxValue);
}
