namespace Grommet.Engine;

/// <summary>
/// Attack, decay, sustain, release envelope, in seconds (sustain is a level 0..1). The release
/// takes the last <see cref="Release"/> seconds of the clip, so the note holds in between.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Instant attack, short decay to silence: plucks and clicks.</summary>
    public static Adsr Pluck => new(0.002f, 0.15f, 0f, 0.01f);

    /// <summary>Short ramps at both ends only: keeps a tone from clicking.</summary>
    public static Adsr Gate => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>Level at <paramref name="t"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public float LevelAt(float t, float length)
    {
        var releaseStart = Math.Max(0f, length - Math.Max(0f, Release));
        if (t < releaseStart || Release <= 0f)
            return HeldLevel(t);
        var from = HeldLevel(releaseStart);
        return from * Math.Clamp(1f - (t - releaseStart) / Release, 0f, 1f);
    }

    float HeldLevel(float t)
    {
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        if (t < Attack)
            return t / Attack;
        t -= Math.Max(0f, Attack);
        if (t < Decay)
            return 1f - (1f - sustain) * (t / Decay);
        return sustain;
    }
}
