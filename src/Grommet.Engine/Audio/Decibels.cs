namespace Grommet.Engine;

/// <summary>Volume as a 0..1 factor and as decibels; -80 dB stands for silence.</summary>
public static class Decibels
{
    /// <summary>The level the mixer treats as off.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest a mixer volume may be set to.</summary>
    public const float Max = 20f;

    /// <summary>20 log10(linear) for factors of 0.001 and above, otherwise <see cref="Silence"/> (0 gives -80, not minus infinity).</summary>
    public static float FromLinear(float linear)
    {
        if (float.IsNaN(linear) || linear < 0.001f)
            return Silence;
        return 20f * MathF.Log10(linear);
    }

    /// <summary>The factor of a level; <see cref="Silence"/> and below give exactly 0.</summary>
    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence)
            return 0f;
        return MathF.Pow(10f, Math.Min(decibels, Max) / 20f);
    }
}
