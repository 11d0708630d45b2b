namespace Grommet.Engine;

/// <summary>Multiplies each particle's colour by the gradient at its age (0 = born, 1 = dies).</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }
    public Gradient Color { get; set; } = new();
}
