namespace Grommet.Engine;

/// <summary>Multiplies each particle's size from <see cref="Start"/> at birth to <see cref="End"/> at death, linearly.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }
    public float Start { get; set; } = 1f;
    public float End { get; set; }

    internal float Evaluate(float t) => Start + (End - Start) * t;
}
