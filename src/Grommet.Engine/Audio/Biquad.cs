namespace Grommet.Engine;

/// <summary>Coefficients of a second-order filter (normalised so a0 = 1), from the usual cookbook formulas.</summary>
internal readonly struct Biquad
{
    public readonly float B0, B1, B2, A1, A2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        B0 = (float)(b0 / a0);
        B1 = (float)(b1 / a0);
        B2 = (float)(b2 / a0);
        A1 = (float)(a1 / a0);
        A2 = (float)(a2 / a0);
    }

    public const float Butterworth = 0.70710678f;

    /// <summary>Keeps a cutoff where the formulas stay stable: 10 Hz up to just under Nyquist.</summary>
    public static double ClampCutoff(double hz, int sampleRate) => Math.Clamp(hz, 10.0, 0.45 * sampleRate);

    public static Biquad LowPass(double cutoff, int sampleRate, double q = Butterworth)
    {
        var (cos, alpha) = Prepare(cutoff, sampleRate, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double cutoff, int sampleRate, double q = Butterworth)
    {
        var (cos, alpha) = Prepare(cutoff, sampleRate, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double centre, int sampleRate, double q)
    {
        var (cos, alpha) = Prepare(centre, sampleRate, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    static (double cos, double alpha) Prepare(double hz, int sampleRate, double q)
    {
        var w0 = 2 * Math.PI * ClampCutoff(hz, sampleRate) / sampleRate;
        q = double.IsFinite(q) ? Math.Max(q, 0.05) : Butterworth;
        return (Math.Cos(w0), Math.Sin(w0) / (2 * q));
    }

    /// <summary>Filters every <paramref name="stride"/>-th sample from <paramref name="start"/> in place (one channel).</summary>
    public void Run(float[] samples, int start, int stride)
    {
        float z1 = 0, z2 = 0;
        for (var i = start; i < samples.Length; i += stride)
        {
            var x = samples[i];
            var y = B0 * x + z1;
            z1 = B1 * x - A1 * y + z2;
            z2 = B2 * x - A2 * y;
            samples[i] = y;
        }
    }
}
