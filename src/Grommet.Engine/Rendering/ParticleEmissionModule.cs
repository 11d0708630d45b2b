namespace Grommet.Engine;

/// <summary>How many particles a system makes: a rate per second, times a multiplier, plus bursts.</summary>
public sealed class ParticleEmissionModule
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second (a range is drawn anew each frame).</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    /// <summary>Scales <see cref="RateOverTime"/> (e.g. bigger emitters emit more); 1 by default.</summary>
    public float RateOverTimeMultiplier { get; set; } = 1f;

    public List<ParticleBurst> Bursts { get; } = new();
}
