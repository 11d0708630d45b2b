using Grommet.Engine;

namespace Grommet.Audio;

/// <summary>Small building blocks for the sound recipes and the music: oscillators, envelopes and filters on float arrays.</summary>
public static class Dsp
{
    public static float Osc(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2.0 * phase - 1.0),
        Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        _ => MathF.Sin((float)(2.0 * Math.PI * phase)),
    };

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Adds a tone that glides from <paramref name="hz0"/> to <paramref name="hz1"/> (exponentially) with an attack and an exponential decay.</summary>
    public static void Tone(float[] buf, int rate, float start, float length, Waveform wave, float hz0, float hz1,
        float gain, float attack = 0.003f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var i0 = (int)(start * rate);
        var n = (int)(length * rate);
        double phase = 0;
        var ratio = hz1 / hz0;
        var release = Math.Min(0.01f, length * 0.3f);
        for (var k = 0; k < n && i0 + k < buf.Length; k++)
        {
            var t = k / (float)rate;
            var env = Envelope(t, length, attack, decay, release);
            buf[i0 + k] += gain * env * Osc(wave, phase);
            var hz = hz0 * MathF.Pow(ratio, k / (float)Math.Max(1, n - 1));
            if (vibratoDepth > 0f)
                hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += hz / rate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>Attack, then an exponential decay with time constant <paramref name="decay"/> (0: held), and a short release at the end.</summary>
    public static float Envelope(float t, float length, float attack, float decay, float release)
    {
        var a = attack > 0f && t < attack ? t / attack : 1f;
        var d = decay > 0f ? MathF.Exp(-Math.Max(0f, t - attack) / decay) : 1f;
        var r = release > 0f && t > length - release ? Math.Max(0f, (length - t) / release) : 1f;
        return a * d * r;
    }

    /// <summary>Adds white noise through a band-pass whose centre glides from <paramref name="hz0"/> to <paramref name="hz1"/>.</summary>
    public static void Noise(float[] buf, int rate, float start, float length, float hz0, float hz1, float q, float gain,
        float attack, float decay, int seed)
    {
        var random = new Random(seed);
        var i0 = (int)(start * rate);
        var n = (int)(length * rate);
        float low = 0, band = 0;
        var damp = 1f / Math.Max(0.3f, q);
        var release = Math.Min(0.015f, length * 0.3f);
        for (var k = 0; k < n && i0 + k < buf.Length; k++)
        {
            var t = k / (float)rate;
            var hz = hz0 * MathF.Pow(hz1 / hz0, k / (float)Math.Max(1, n - 1));
            var f = 2f * MathF.Sin(MathF.PI * Math.Min(hz, rate * 0.2f) / rate);
            var x = (float)(random.NextDouble() * 2.0 - 1.0);
            low += f * band;
            var high = x - low - damp * band;
            band += f * high;
            buf[i0 + k] += gain * Envelope(t, length, attack, decay, release) * band;
        }
    }

    public static void OnePoleLowPass(float[] s, int rate, float hz, int start = 0, int stride = 1)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * hz / rate);
        var y = 0f;
        for (var i = start; i < s.Length; i += stride)
            s[i] = y += a * (s[i] - y);
    }

    public static void OnePoleHighPass(float[] s, int rate, float hz, int start = 0, int stride = 1)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * hz / rate);
        var y = 0f;
        for (var i = start; i < s.Length; i += stride)
        {
            y += a * (s[i] - y);
            s[i] -= y;
        }
    }

    /// <summary>Short fades at both ends so a one-shot starts and ends at zero.</summary>
    public static void FadeEdges(float[] s, int rate, float inSeconds = 0.002f, float outSeconds = 0.02f)
    {
        var a = Math.Max(1, (int)(inSeconds * rate));
        var b = Math.Max(1, (int)(outSeconds * rate));
        for (var i = 0; i < Math.Min(a, s.Length); i++)
            s[i] *= i / (float)a;
        for (var i = 0; i < Math.Min(b, s.Length); i++)
            s[s.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>Folds the last <paramref name="overlapFrames"/> onto the start with a crossfade, so the loop has no seam.</summary>
    public static float[] MakeLoop(float[] s, int overlapFrames)
    {
        var length = s.Length - overlapFrames;
        var loop = new float[length];
        Array.Copy(s, loop, length);
        for (var i = 0; i < overlapFrames; i++)
        {
            var w = i / (float)overlapFrames;
            loop[i] = s[i] * w + s[length + i] * (1f - w);
        }
        return loop;
    }

    /// <summary>The loudest RMS over 50 ms windows.</summary>
    public static float LoudestWindowRms(float[] s, int rate, int channels = 1)
    {
        var window = Math.Max(1, rate / 20) * channels;
        var best = 0.0;
        for (var start = 0; start < s.Length; start += window / 2)
        {
            double sum = 0;
            var end = Math.Min(s.Length, start + window);
            for (var i = start; i < end; i++)
                sum += s[i] * (double)s[i];
            best = Math.Max(best, sum / window);
        }
        return (float)Math.Sqrt(best);
    }

    public static float Peak(float[] s)
    {
        var p = 0f;
        foreach (var v in s)
            p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>Scales to a loudest-window RMS of <paramref name="rms"/> with the peak kept under <paramref name="peakCap"/>.</summary>
    public static void Loudness(float[] s, int rate, float rms, float peakCap = 0.89f, int channels = 1)
    {
        var level = LoudestWindowRms(s, rate, channels);
        if (level <= 0f)
            return;
        Scale(s, rms / level);
        if (Peak(s) <= peakCap)
            return;
        // Soft-limit the transients rather than turn the whole sound down.
        for (var i = 0; i < s.Length; i++)
            s[i] = peakCap * MathF.Tanh(s[i] / peakCap);
    }

    public static void Scale(float[] s, float g)
    {
        for (var i = 0; i < s.Length; i++)
            s[i] *= g;
    }
}
