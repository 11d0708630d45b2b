namespace Grommet.Engine;

/// <summary>
/// Sound generators that return mono clips, for short recipes such as
/// <c>Synth.Sweep(Waveform.Square, 300, 900, 0.2f).Envelope(Adsr.Pluck).LowPass(3000).Normalize(0.8f)</c>.
/// The effects that shape them are in <see cref="ClipEffects"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioSystem.DefaultSampleRate;

    public static AudioClip Sine(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Sine, hz, seconds, amplitude);
    public static AudioClip Square(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Square, hz, seconds, amplitude);
    public static AudioClip Saw(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Saw, hz, seconds, amplitude);
    public static AudioClip Triangle(float hz, float seconds, float amplitude = 1f) => Tone(Waveform.Triangle, hz, seconds, amplitude);

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(Waveform wave, float hz, float seconds, float amplitude = 1f) =>
        Sweep(wave, hz, hz, seconds, amplitude);

    /// <summary>A tone whose pitch glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/> (equal musical steps per second).</summary>
    public static AudioClip Sweep(Waveform wave, float startHz, float endHz, float seconds, float amplitude = 1f)
    {
        var samples = new float[FrameCount(seconds)];
        var f0 = PositiveHz(startHz);
        var ratio = PositiveHz(endHz) / f0;
        var n = samples.Length;
        double phase = 0; // in cycles
        for (var i = 0; i < n; i++)
        {
            samples[i] = amplitude * Oscillate(wave, phase);
            var hz = f0 * Math.Pow(ratio, n > 1 ? i / (double)(n - 1) : 0.0);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip($"{wave} {startHz:0.#}-{endHz:0.#} Hz", samples, 1, SampleRate);
    }

    /// <summary>Uniform noise in -amplitude..amplitude; the same seed gives the same noise.</summary>
    public static AudioClip WhiteNoise(float seconds, int seed = 1, float amplitude = 1f)
    {
        var samples = new float[FrameCount(seconds)];
        var random = new Random(seed);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = amplitude * (float)(random.NextDouble() * 2.0 - 1.0);
        return new AudioClip("white noise", samples, 1, SampleRate);
    }

    /// <summary>Noise falling 3 dB per octave (softer, rumbling), peaking near <paramref name="amplitude"/>.</summary>
    public static AudioClip PinkNoise(float seconds, int seed = 1, float amplitude = 1f)
    {
        var samples = new float[FrameCount(seconds)];
        var random = new Random(seed);
        // A sum of one-pole filters on white noise with poles spread over the octaves.
        double b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var white = random.NextDouble() * 2.0 - 1.0;
            b0 = 0.99886 * b0 + white * 0.0555179;
            b1 = 0.99332 * b1 + white * 0.0750759;
            b2 = 0.96900 * b2 + white * 0.1538520;
            b3 = 0.86650 * b3 + white * 0.3104856;
            b4 = 0.55000 * b4 + white * 0.5329522;
            b5 = -0.7616 * b5 - white * 0.0168980;
            var pink = b0 + b1 + b2 + b3 + b4 + b5 + b6 + white * 0.5362;
            b6 = white * 0.115926;
            samples[i] = (float)(pink * 0.11);
        }
        return new AudioClip("pink noise", samples, 1, SampleRate).Normalize(amplitude);
    }

    public static AudioClip Silence(float seconds) => new("silence", new float[FrameCount(seconds)], 1, SampleRate);

    /// <summary>
    /// The sum of the clips, as long as the longest; stereo when any is stereo. Clips at another
    /// sample rate than the first are left out (logged). Normalize afterwards when it may clip.
    /// </summary>
    public static AudioClip Mix(params AudioClip[] clips) => Combine("mix", clips, sequential: false);

    /// <summary>The clips one after another.</summary>
    public static AudioClip Concat(params AudioClip[] clips) => Combine("sequence", clips, sequential: true);

    static AudioClip Combine(string name, AudioClip[] clips, bool sequential)
    {
        if (clips is null || clips.Length == 0)
            return Silence(0f);
        var rate = clips[0].SampleRate;
        var channels = 1;
        var frames = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate)
                continue;
            channels = Math.Max(channels, c.Channels);
            frames = sequential ? frames + c.Frames : Math.Max(frames, c.Frames);
        }
        var output = new float[frames * channels];
        var at = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate)
            {
                Log.Error($"[Audio] {name}: \"{c.Name}\" is at {c.SampleRate} Hz, not {rate} Hz; left out");
                continue;
            }
            var src = c.Samples;
            for (var f = 0; f < c.Frames; f++)
                for (var ch = 0; ch < channels; ch++)
                    output[(at + f) * channels + ch] += src[f * c.Channels + Math.Min(ch, c.Channels - 1)];
            if (sequential)
                at += c.Frames;
        }
        return new AudioClip(name, output, channels, rate);
    }

    static float Oscillate(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2.0 * phase - 1.0),
        Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        _ => (float)Math.Sin(2.0 * Math.PI * phase),
    };

    static int FrameCount(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Error($"[Audio] Synth: length {seconds} s; using 0");
            return 0;
        }
        return (int)Math.Round(Math.Min(seconds, 600f) * SampleRate);
    }

    static double PositiveHz(float hz)
    {
        if (float.IsFinite(hz) && hz > 0f)
            return hz;
        Log.Error($"[Audio] Synth: frequency {hz} Hz; using 440");
        return 440.0;
    }
}
