namespace Grommet.Engine;

/// <summary>
/// A particle setting that is one constant or a random pick between two constants (drawn per particle).
/// A float converts to a constant.
/// </summary>
public readonly record struct MinMaxCurve
{
    public MinMaxCurve(float constant)
    {
        ConstantMin = constant;
        ConstantMax = constant;
        IsRange = false;
    }

    public MinMaxCurve(float min, float max)
    {
        ConstantMin = min;
        ConstantMax = max;
        IsRange = true;
    }

    public float ConstantMin { get; init; }
    public float ConstantMax { get; init; }

    /// <summary>True when made from two constants.</summary>
    public bool IsRange { get; init; }

    /// <summary>The constant (the upper one for a range).</summary>
    public float Constant => ConstantMax;

    /// <summary>The value for a random pick <paramref name="random01"/> in 0..1 (ignored for a constant).</summary>
    public float Evaluate(float random01) => IsRange ? ConstantMin + (ConstantMax - ConstantMin) * random01 : ConstantMax;

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
