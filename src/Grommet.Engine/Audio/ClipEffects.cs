namespace Grommet.Engine;

/// <summary>
/// Shaping for synthesized clips. Each edits the clip's samples in place and returns the clip, so
/// recipes chain: <c>Synth.WhiteNoise(0.3f).HighPass(2000).Envelope(Adsr.Pluck).Gain(0.5f)</c>.
/// </summary>
public static class ClipEffects
{
    /// <summary>Multiplies by the envelope over the clip's length.</summary>
    public static AudioClip Envelope(this AudioClip clip, Adsr envelope)
    {
        var s = clip.Samples;
        var ch = clip.Channels;
        var length = clip.Length;
        for (var f = 0; f < clip.Frames; f++)
        {
            var level = envelope.LevelAt(f / (float)clip.SampleRate, length);
            for (var c = 0; c < ch; c++)
                s[f * ch + c] *= level;
        }
        return clip;
    }

    public static AudioClip Gain(this AudioClip clip, float factor)
    {
        var s = clip.Samples;
        for (var i = 0; i < s.Length; i++)
            s[i] *= factor;
        return clip;
    }

    /// <summary>Scales so the loudest sample is at <paramref name="peak"/>; silence stays silent.</summary>
    public static AudioClip Normalize(this AudioClip clip, float peak = 1f)
    {
        var s = clip.Samples;
        var max = 0f;
        foreach (var v in s)
            max = Math.Max(max, Math.Abs(v));
        return max > 0f ? clip.Gain(peak / max) : clip;
    }

    /// <summary>Gentle 6 dB per octave low-pass.</summary>
    public static AudioClip OnePoleLowPass(this AudioClip clip, float cutoff)
    {
        var a = OnePoleFactor(cutoff, clip.SampleRate);
        ForEachChannel(clip, (s, start, stride) =>
        {
            var y = 0f;
            for (var i = start; i < s.Length; i += stride)
                s[i] = y += a * (s[i] - y);
        });
        return clip;
    }

    /// <summary>Gentle 6 dB per octave high-pass (the input less its one-pole low-pass).</summary>
    public static AudioClip OnePoleHighPass(this AudioClip clip, float cutoff)
    {
        var a = OnePoleFactor(cutoff, clip.SampleRate);
        ForEachChannel(clip, (s, start, stride) =>
        {
            var low = 0f;
            for (var i = start; i < s.Length; i += stride)
            {
                low += a * (s[i] - low);
                s[i] -= low;
            }
        });
        return clip;
    }

    /// <summary>12 dB per octave low-pass (biquad).</summary>
    public static AudioClip LowPass(this AudioClip clip, float cutoff, float q = Biquad.Butterworth) =>
        Apply(clip, Biquad.LowPass(cutoff, clip.SampleRate, q));

    /// <summary>12 dB per octave high-pass (biquad).</summary>
    public static AudioClip HighPass(this AudioClip clip, float cutoff, float q = Biquad.Butterworth) =>
        Apply(clip, Biquad.HighPass(cutoff, clip.SampleRate, q));

    /// <summary>Keeps a band around <paramref name="centre"/>; higher <paramref name="q"/> is narrower.</summary>
    public static AudioClip BandPass(this AudioClip clip, float centre, float q = 1f) =>
        Apply(clip, Biquad.BandPass(centre, clip.SampleRate, q));

    static AudioClip Apply(AudioClip clip, Biquad filter)
    {
        ForEachChannel(clip, filter.Run);
        return clip;
    }

    static void ForEachChannel(AudioClip clip, Action<float[], int, int> run)
    {
        for (var c = 0; c < clip.Channels; c++)
            run(clip.Samples, c, clip.Channels);
    }

    static float OnePoleFactor(float cutoff, int sampleRate)
    {
        var hz = Biquad.ClampCutoff(float.IsFinite(cutoff) ? cutoff : 1000f, sampleRate);
        return (float)(1.0 - Math.Exp(-2.0 * Math.PI * hz / sampleRate));
    }
}
