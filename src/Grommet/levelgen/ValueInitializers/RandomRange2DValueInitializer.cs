/*
 * Draws a random point between two corner vectors that the generic base class reads and stores.
 * Besides the base's whole-vector setters it offers setters for single components, so data can
 * drive one axis of a corner and leave the other as it was. GetValueInternal leaves the two draws
 * to Ultility.Random.
 */
using System.Numerics;

namespace Grommet.LevelGen;

/// <summary>"RandomRange2D": a point between MinValue and MaxValue, x drawn before y.</summary>
public class RandomRange2DValueInitializer : RandomRangeValueInitializer<Vector2>
{
    protected override void ReadValue(string name, out Vector2 value) => ReadVector2(name, out value, Vector2.Zero);

    public override Action<ValueInitializerBase>? GetMapFunction(string name)
    {
        // The exact names MinValue and MaxValue are settled here by the base class, so the prefix
        // tests below see only longer forms.
        var baseSetter = base.GetMapFunction(name);
        if (baseSetter is not null)
            return baseSetter;
        if (name.StartsWith("MinValue", StringComparison.Ordinal))
            return name.EndsWith(".x", StringComparison.Ordinal) ? MapMinValueX
                : name.EndsWith(".y", StringComparison.Ordinal) ? MapMinValueY
                : MapMinValue;
        // "MaxValue.y" gets the y setter, while a longer name with any other ending falls back to
        // the whole vector.
        if (name.StartsWith("MaxValue", StringComparison.Ordinal))
            return name.EndsWith(".x", StringComparison.Ordinal) ? MapMaxValueX
                : name.EndsWith(".y", StringComparison.Ordinal) ? MapMaxValueY
                : MapMaxValue;
        return null;
    }

    /// <summary>
    /// The ref points into the field itself, so only X is written and Y keeps its value.
    /// </summary>
    public void MapMinValueX(ValueInitializerBase initializer) => MapInto(initializer, "MinValue.x", ref minValue.X);

    public void MapMinValueY(ValueInitializerBase initializer) => MapInto(initializer, "MinValue.y", ref minValue.Y);

    public void MapMaxValueX(ValueInitializerBase initializer) => MapInto(initializer, "MaxValue.x", ref maxValue.X);

    public void MapMaxValueY(ValueInitializerBase initializer) => MapInto(initializer, "MaxValue.y", ref maxValue.Y);

    protected override Vector2 GetValueInternal() => Ultility.Random(minValue, maxValue);
}
