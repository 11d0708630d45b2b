namespace Grommet.Engine;

public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; the live ones play out.</summary>
    StopEmitting,
    /// <summary>No new particles and the live ones are removed.</summary>
    StopEmittingAndClear,
}
