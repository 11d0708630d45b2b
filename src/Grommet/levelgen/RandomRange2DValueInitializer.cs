using System.Numerics;
using Grommet.Engine;

namespace Grommet.LevelGen;

/// <summary>"RandomRange2D": a point between MinValue and MaxValue, x drawn before y.</summary>
public class RandomRange2DValueInitializer : ValueInitializer<Vector2>
{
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

    public void MapMinValue(ValueInitializerBase initializer) => MapInto(initializer, "MinValue", ref minValue);

    public void MapMaxValue(ValueInitializerBase initializer) => MapInto(initializer, "MaxValue", ref maxValue);

    public void MapMinValueX(ValueInitializerBase initializer) => MapInto(initializer, "MinValue.x", ref minValue.X);

    public void MapMinValueY(ValueInitializerBase initializer) => MapInto(initializer, "MinValue.y", ref minValue.Y);

    public void MapMaxValueX(ValueInitializerBase initializer) => MapInto(initializer, "MaxValue.x", ref maxValue.X);

    public void MapMaxValueY(ValueInitializerBase initializer) => MapInto(initializer, "MaxValue.y", ref maxValue.Y);

    protected override Vector2 GetValueInternal() => Ultility.Random(minValue, maxValue);
}
