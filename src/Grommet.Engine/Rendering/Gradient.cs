namespace Grommet.Engine;

/// <summary>
/// Colour keys and alpha keys over 0..1, blended linearly; before the first key and after the last the
/// end key holds. No colour keys means white, no alpha keys means opaque.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[]? alphaKeys = null) => SetKeys(colorKeys, alphaKeys ?? [new(1f, 0f)]);

    /// <summary>A two-key gradient from <paramref name="start"/> to <paramref name="end"/>, alpha included.</summary>
    public static Gradient FromTo(Color start, Color end) =>
        new([new(start, 0f), new(end, 1f)], [new(start.A, 0f), new(end.A, 1f)]);

    /// <summary>The colour keys in time order (a copy is stored on set).</summary>
    public GradientColorKey[] ColorKeys
    {
        get => _colorKeys;
        set => SetKeys(value, _alphaKeys);
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => _alphaKeys;
        set => SetKeys(_colorKeys, value);
    }

    public void SetKeys(GradientColorKey[]? colorKeys, GradientAlphaKey[]? alphaKeys)
    {
        _colorKeys = colorKeys is null ? [] : (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = alphaKeys is null ? [] : (GradientAlphaKey[])alphaKeys.Clone();
        for (var i = 0; i < _colorKeys.Length; i++)
            _colorKeys[i] = _colorKeys[i] with { Time = Time01(_colorKeys[i].Time) };
        for (var i = 0; i < _alphaKeys.Length; i++)
            _alphaKeys[i] = _alphaKeys[i] with { Time = Time01(_alphaKeys[i].Time) };
        // Stable sort so keys at the same time keep their order (a hard step).
        _colorKeys = _colorKeys.OrderBy(k => k.Time).ToArray();
        _alphaKeys = _alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float time)
    {
        var t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var c = EvaluateColor(t);
        return new Color(c.R, c.G, c.B, EvaluateAlpha(t));
    }

    Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
            return Color.White;
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }

    float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
            return 1f;
        if (t <= keys[0].Time)
            return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * ((t - a.Time) / span);
            }
        }
        return keys[^1].Alpha;
    }

    static float Time01(float t) => float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
}
