namespace Grommet.Engine;

/// <summary>
/// The live low-pass of a source or a mixer group: a stereo biquad whose cutoff glides toward the
/// value last set, so steps and per-frame ramps do not click. The cutoff is handed over through a
/// volatile field: the mix never takes a lock, whichever thread it runs on.
/// </summary>
internal sealed class LowPassStage
{
    // Glide time constant of the cutoff.
    const double GlideSeconds = 0.01;

    volatile float _target;
    double _current = -1; // below 0: jump straight to the target on the next block
    Biquad _k;
    float _z1L, _z2L, _z1R, _z2R;

    public LowPassStage(float cutoff) => _target = cutoff;

    /// <summary>The cutoff in Hz as last set (the mix clamps it below Nyquist).</summary>
    public float Cutoff
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>Forgets the filter memory and the glide (after the filter was off).</summary>
    public void Reset()
    {
        _z1L = _z2L = _z1R = _z2R = 0;
        _current = -1;
    }

    /// <summary>Filters an interleaved stereo block in place.</summary>
    public void Process(float[] block, int frames, int sampleRate)
    {
        UpdateCoefficients(frames, sampleRate);
        var k = _k;
        float z1L = _z1L, z2L = _z2L, z1R = _z1R, z2R = _z2R;
        var n = frames * 2;
        for (var i = 0; i < n; i += 2)
        {
            var x = block[i];
            var y = k.B0 * x + z1L;
            z1L = k.B1 * x - k.A1 * y + z2L;
            z2L = k.B2 * x - k.A2 * y;
            block[i] = y;

            x = block[i + 1];
            y = k.B0 * x + z1R;
            z1R = k.B1 * x - k.A1 * y + z2R;
            z2R = k.B2 * x - k.A2 * y;
            block[i + 1] = y;
        }
        // Flush tiny values: denormals after a sound dies away are very slow on x86.
        _z1L = Flush(z1L); _z2L = Flush(z2L); _z1R = Flush(z1R); _z2R = Flush(z2R);
    }

    void UpdateCoefficients(int frames, int sampleRate)
    {
        var target = Biquad.ClampCutoff(_target, sampleRate);
        if (_current < 0)
        {
            _current = target;
            _k = Biquad.LowPass(target, sampleRate);
            return;
        }
        if (Math.Abs(target / _current - 1.0) < 1e-4)
            return;
        // Glide in the log domain: equal ratios per block sound even across the range.
        var share = 1.0 - Math.Exp(-frames / (GlideSeconds * sampleRate));
        _current *= Math.Pow(target / _current, share);
        if (Math.Abs(target / _current - 1.0) < 1e-3)
            _current = target;
        _k = Biquad.LowPass(_current, sampleRate);
    }

    static float Flush(float v) => MathF.Abs(v) < 1e-15f ? 0f : v;
}
