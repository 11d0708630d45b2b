namespace Grommet.Engine;

/// <summary>A particle colour: one colour, a random blend of two, or a random point of a gradient. A colour converts to it.</summary>
public readonly record struct MinMaxGradient
{
    public MinMaxGradient(Color color)
    {
        ColorMin = color;
        ColorMax = color;
        Gradient = null;
        IsRange = false;
    }

    public MinMaxGradient(Color min, Color max)
    {
        ColorMin = min;
        ColorMax = max;
        Gradient = null;
        IsRange = true;
    }

    public MinMaxGradient(Gradient gradient)
    {
        ColorMin = ColorMax = Color.White;
        Gradient = gradient;
        IsRange = false;
    }

    public Color ColorMin { get; init; }
    public Color ColorMax { get; init; }
    public Gradient? Gradient { get; init; }
    public bool IsRange { get; init; }

    /// <summary>The constant colour (the upper one for a range).</summary>
    public Color Color => ColorMax;

    public Color Evaluate(float random01) =>
        Gradient is { } g ? g.Evaluate(random01) : IsRange ? Color.Lerp(ColorMin, ColorMax, random01) : ColorMax;

    public static implicit operator MinMaxGradient(Color color) => new(color);
}
