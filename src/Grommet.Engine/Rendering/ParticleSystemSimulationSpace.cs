namespace Grommet.Engine;

/// <summary>Local: particles move with the emitter's object. World: they stay where they were emitted.</summary>
public enum ParticleSystemSimulationSpace { Local, World }
